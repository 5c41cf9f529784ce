using System.Numerics;
using RigRun.Engine.Ui;
using RigRun.Packages.Advertising;

namespace RigRun.Ads;

/// <summary>
/// Where the banners sit on the window, so panels can lay their buttons out around them. The
/// same placement as the advert overlay draws them: the 1920×1080 advert area letterboxed into
/// the window, banners in its corners.
/// </summary>
public static class BannerAreas
{
    /// <summary>The small banner at the top left, shown while driving and on the menu.</summary>
    public static readonly BannerSlot TopLeftBanner = new(AdSize.Banner, AdPosition.TopLeft);

    /// <summary>The medium rectangle at the bottom left, shown on the pause, win and fail panels and in advert breaks.</summary>
    public static readonly BannerSlot MediumRectangle = new(AdSize.MediumRectangle, AdPosition.BottomLeft);

    /// <summary>The window-pixel rectangle of a banner in this slot (origin top-left, Y down).</summary>
    public static UiRect WindowRect(BannerSlot slot, Vector2 windowSize)
    {
        var size = slot.Size;
        var x = slot.Position == AdPosition.TopRight ? AdOverlayModel.ReferenceWidth - size.Width : 0f;
        var y = slot.Position == AdPosition.BottomLeft ? 0f : AdOverlayModel.ReferenceHeight - size.Height;
        return AdOverlayModel.ReferenceToWindow(new UiRect(x, y, size.Width, size.Height), windowSize);
    }
}
