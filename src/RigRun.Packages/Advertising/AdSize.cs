namespace RigRun.Packages.Advertising;

/// <summary>Size of a banner view in 1920×1080 reference units.</summary>
public readonly record struct AdSize(string Name, float Width, float Height)
{
    /// <summary>The standard strip banner.</summary>
    public static readonly AdSize Banner = new("Banner", 640f, 100f);

    /// <summary>The medium rectangle.</summary>
    public static readonly AdSize MediumRectangle = new("MediumRectangle", 600f, 500f);
}
