namespace RigRun.Engine.Rendering;

public enum LineTextureMode
{
    /// <summary>The texture runs once along the whole line (times the texture scale).</summary>
    Stretch,

    /// <summary>The texture repeats every world unit along the line.</summary>
    Tile,
}
