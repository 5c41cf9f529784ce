using RigRun.Engine.Core;
using RigRun.Engine.Ui;

namespace RigRun.Menus;

/// <summary>One node of the progress map: its button, its three looks and the segment leading to it.</summary>
public sealed class Level
{
    public Button? button;
    public SceneObject? locked;
    public SceneObject? completed;
    public SceneObject? current;
    public Image? lineFill;
}
