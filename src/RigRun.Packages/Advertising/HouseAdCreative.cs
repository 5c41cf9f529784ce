using RigRun.Engine.Rendering;

namespace RigRun.Packages.Advertising;

/// <summary>What an advert shows: RigRun promotes its own features instead of third-party products.</summary>
public sealed record HouseAdCreative(string Title, string Text, string CallToAction, Rgba Background, Rgba Accent, Rgba TextColour);
