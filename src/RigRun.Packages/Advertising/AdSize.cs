namespace RigRun.Packages.Advertising;

/// <summary>Size of a banner view in 1920×1080 reference units.</summary>
public readonly record struct AdSize(string Name, float Width, float Height)
{
    /// <summary>The standard strip banner.</summary>
    public static readonly AdSize Banner = new("Banner", 640f, 100f);

    /// <summary>
    /// The medium rectangle: 300×250 at the 720-line scale of the 1920×1080 reference. It fits
    /// beside a centred 1000-wide panel card, so it never hides a button of the panel it comes with.
    /// </summary>
    public static readonly AdSize MediumRectangle = new("MediumRectangle", 450f, 375f);
}
