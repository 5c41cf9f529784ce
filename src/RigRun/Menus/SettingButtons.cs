using RigRun.Engine.Ui;

namespace RigRun.Menus;

/// <summary>The buttons of one settings group, as images to paint chosen or not.</summary>
public sealed class SettingButtons
{
    public List<Image?> buttons = [];
}
