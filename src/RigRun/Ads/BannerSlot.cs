using RigRun.Packages.Advertising;

namespace RigRun.Ads;

/// <summary>A banner's size and the corner it sits in.</summary>
public readonly record struct BannerSlot(AdSize Size, AdPosition Position);
