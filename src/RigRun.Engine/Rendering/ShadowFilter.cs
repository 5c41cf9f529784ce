namespace RigRun.Engine.Rendering;

/// <summary>How the edge of a sun shadow is softened.</summary>
public enum ShadowFilter
{
    /// <summary>One texel per pixel: crisp, stair-stepped edges.</summary>
    Hard,

    /// <summary>The four nearest texels blended by position: smooth edges, one texel wide.</summary>
    Bilinear,

    /// <summary>Sixteen texels blended: soft edges about three texels wide.</summary>
    Wide,
}
