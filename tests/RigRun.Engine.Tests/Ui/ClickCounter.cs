/*
 * Counts how many times Count has run and exposes the total.
 */
using RigRun.Engine.Core;

namespace RigRun.Engine.Tests.Ui;

public sealed class ClickCounter : SceneBehaviour
{
    public int Clicks { get; private set; }

    public void Count() => Clicks++;
}
