using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;

namespace RigRun.Raylib.Fixtures;

/// <summary>What the showcase fixture built, for checks on the picture.</summary>
public sealed record ShowcaseScene(SceneCamera Camera, MeshRenderer Box, TextLabel Title, Image FillBar, Image FillBarBackground, LineRenderer GuideLine);
