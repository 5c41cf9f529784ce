namespace RigRun.Engine.Ui;

/// <summary>How much of an image is drawn for its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>A strip from the origin edge (left or right) across the width.</summary>
    Horizontal,

    /// <summary>A strip from the origin edge (bottom or top) up or down the height.</summary>
    Vertical,

    /// <summary>A pie slice around the centre, starting at the origin edge.</summary>
    Radial360,
}
