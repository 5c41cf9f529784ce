namespace RigRun.Packages.Advertising;

/// <summary>Everything the window draws over the game for adverts, copied at one instant. Draw banners, then the full-screen advert, then the consent dialog.</summary>
public sealed record AdOverlaySnapshot(
    IReadOnlyList<BannerOverlayState> Banners,
    FullScreenOverlayState? FullScreen,
    ConsentDialogState? Consent,
    bool BlocksPointer)
{
    public static readonly AdOverlaySnapshot Empty = new([], null, null, false);
}
