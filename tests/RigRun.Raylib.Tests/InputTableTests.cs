/*
 * Compares the window's input tables with the engine's enums, so an enum value without a table row
 * fails here.
 */
using RigRun.Engine.Input;

namespace RigRun.Raylib.Tests;

public sealed class InputTableTests
{
    [Fact]
    public void The_window_reads_every_key_and_button_once()
    {
        var keys = RaylibInputDevice.Keys.Select(k => k.Key).ToList();
        Assert.Equal(Enum.GetValues<InputKey>().Where(k => k != InputKey.None).Order(), keys.Order());
        // Two keys sharing one Raylib code would pass the check above; the distinct count catches
        // them.
        Assert.Equal(keys.Count, RaylibInputDevice.Keys.Select(k => k.Raylib).Distinct().Count());

        var buttons = RaylibInputDevice.Buttons.Select(b => b.Button).ToList();
        Assert.Equal(Enum.GetValues<GamepadButton>().Order(), buttons.Order());
        Assert.Equal(buttons.Count, RaylibInputDevice.Buttons.Select(b => b.Raylib).Distinct().Count());
    }
}
