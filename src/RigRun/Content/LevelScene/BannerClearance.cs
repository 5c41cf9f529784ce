using System.Numerics;
using RigRun.Ads;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Content.LevelScene;

/// <summary>
/// Keeps a panel's top widgets clear of the banners the scene shows: each listed widget, in
/// order, starts at its authored place and moves down below any banner or earlier widget it
/// would cover. The banner's place depends on the window's shape (the advert area is
/// letterboxed), so this runs every frame for the window's size.
/// </summary>
public class BannerClearance : SceneBehaviour
{
    /// <summary>Gap kept below a banner or a widget, reference units.</summary>
    public const float Gap = 16f;

    public readonly List<BannerSlot> banners = [];

    private readonly List<(RectLayout Rect, Vector2 Authored)> widgets = [];
    private readonly List<UiRect> taken = [];

    /// <summary>Adds a widget anchored at the top; it keeps its current place as the authored one.</summary>
    public void Add(RectLayout widget) => widgets.Add((widget, widget.AnchoredPosition));

    /// <summary>Whether banners are reserved at all: not once the player bought adverts away.</summary>
    public static bool BannersExpected => AdPurchaseStatus.isAdsAvailable();

    /// <summary>Lays the widgets out for a window of this size.</summary>
    public void Arrange(Vector2 windowSize)
    {
        taken.Clear();
        if (BannersExpected)
        {
            foreach (var slot in banners) taken.Add(BannerAreas.WindowRect(slot, windowSize));
        }

        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        var scale = canvas?.GetScaleFactor(windowSize) ?? 1f;
        foreach (var (rect, authored) in widgets)
        {
            if (!rect.IsAlive()) continue;
            rect.AnchoredPosition = authored;
            if (!rect.Owner.ActiveInHierarchy) continue;
            var placed = rect.GetScreenRect(windowSize);
            // Each move clears one obstacle; a few rounds settle any stack.
            for (var round = 0; round < taken.Count + 1; round++)
            {
                var lowest = float.NaN;
                foreach (var other in taken)
                {
                    if (Overlaps(placed, other) && !(other.YMax <= lowest)) lowest = other.YMax;
                }

                if (float.IsNaN(lowest)) break;
                var down = (lowest - placed.Y) / scale + Gap;
                rect.AnchoredPosition -= new Vector2(0f, down);
                placed = rect.GetScreenRect(windowSize);
            }

            taken.Add(placed);
        }
    }

    protected override void LateUpdate() => Arrange(Runtime.Input.WindowSize);

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
