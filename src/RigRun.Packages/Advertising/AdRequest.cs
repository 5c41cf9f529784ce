namespace RigRun.Packages.Advertising;

/// <summary>One advert request; keywords are only recorded in the response information.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = [];
}
