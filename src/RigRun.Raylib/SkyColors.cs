using System.Numerics;

namespace RigRun.Raylib;

/// <summary>What a sky picture is painted from; a change of any of them paints it again.</summary>
internal readonly record struct SkyColors(Vector3 Zenith, Vector3 Horizon, Vector3 Ground, Vector3 Sun, Vector3 SunToward);
