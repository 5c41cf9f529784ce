using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Packages.Minimap;

namespace RigRun.Content.MissionScene;

/// <summary>The widgets of the mission HUD that the managers write to.</summary>
public sealed record MissionHud(
    Canvas Canvas,
    TextLabel Coins,
    TextLabel Countdown,
    SceneObject Overtime,
    Image FuelGauge,
    Image DamageGauge,
    SceneObject BoardButton,
    TextLabel Hint,
    MinimapCamera MinimapCamera,
    TextLabel Caption);
