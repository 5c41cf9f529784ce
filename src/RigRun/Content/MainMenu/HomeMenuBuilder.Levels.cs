/*
 * Builds the level selection panel: a masked, scrollable strip of level tiles with its bar, the
 * area for the progress maps, and the unlock and play buttons. Only one tile is made here, an
 * inactive template. The objects that other code needs are gathered in LevelPanelParts, which
 * BuildMaps uses straight away to fill the map area. WireLevelPanel is a separate later step,
 * since it needs a ListManager on the parts' Parent, and this panel does not add one while it is
 * built. Padlock is a drawing helper shared with the daily tiles and the map nodes.
 */
using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Tweens;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Content.MainMenu;

/// <summary>Panel 4: the recycling strip of level buttons, its scroll bar, the progress map's place, the unlock-all offer and play.</summary>
public static partial class HomeMenuBuilder
{
    private const float LevelItemSize = 180f;
    private const float LevelItemGap = 20f;

    /// <summary>Eight whole tiles with the same margin at both ends (the list's first item stands a tenth of a tile in).</summary>
    private const float StripWindow = 8 * (LevelItemSize + LevelItemGap) + 2 * (0.1f * LevelItemSize) - LevelItemGap;

    /// <summary>
    /// The window comes to 8 * 200 + 2 * 18 - 20 = 1616, so the strip is 1660 wide and shows a
    /// border of 22 on each side of the centred window.
    /// </summary>
    private const float StripWidth = StripWindow + 44f;

    private static Canvas BuildLevelPanel(MenuSettings menu, List<int> modeLevels, Action click, out LevelPanelParts parts)
    {
        var canvas = PanelCanvas("Level Panel");
        var root = canvas.Owner;
        UiBuilder.Block(root, "Scrim", Place.Fill(), Theme.Colors.Scrim);
        Title(root, "SELECT LEVEL");
        var heading = UiBuilder.Label(root, "Mode Name", Place.TopCentre(new UiSize(900, 60), offset: new Vector2(0, -BelowBanner - 20)), "", size: Theme.Type.Small, color: Theme.Colors.Accent, bold: true);
        root.AddComponent<LevelPanelHeading>(h =>
        {
            h.label = heading;
            // The titles are copied into a new collection here, so a later change to menu.Modes
            // does not reach the heading.
            h.modeTitles = [.. menu.Modes.Select(m => m.Title)];
            h.modeLevels = modeLevels;
        });
        BackButton(root, () => LevelSelectionManager.Instance?.Back(), click);

        var parent = UiBuilder.Box(root, "Levels", Place.Fill()).Owner;
        var strip = UiBuilder.Panel(parent, "Level Strip", Place.TopCentre(new UiSize(StripWidth, 290), offset: new Vector2(0, -BelowBanner - 100)));
        // The height of 210 leaves room for the pulse. A selected tile's frame is 180 + 16 = 196
        // units, and at the peak scale of 1.07 it reaches about 209.7, just inside the mask. A
        // larger frame or pulse would be cut off at the top and bottom.
        var window = UiBuilder.Box(strip.Owner, "Level Window", Place.TopCentre(new UiSize(StripWindow, LevelItemSize + 30), offset: new Vector2(0, -26)));
        // Fully transparent, but it catches the pointer, so a drag or wheel turn that lands in the
        // gap between two tiles still hits the window that holds the scroll view.
        UiBuilder.Image(window, Theme.Colors.Panel.WithAlpha(0f), catchesPointer: true);
        var mask = window.Owner.AddComponent<Mask>(m => m.ShowMaskGraphic = false);
        var container = UiBuilder.Box(window.Owner, "Level Container", Place.Centre(new UiSize(LevelItemSize, LevelItemSize)));
        var template = BuildLevelItem(container.Owner, click);

        var track = UiBuilder.Box(strip.Owner, "Level Scroll Bar", Place.BottomCentre(new UiSize(StripWindow, 26), offset: new Vector2(0, 18)));
        UiBuilder.Image(track, Theme.Colors.Track, UiBuilder.RoundedPanel).CornerRadius = 13f;
        var handle = UiBuilder.Box(track.Owner, "Handle", Place.Fill());
        // The handle does not catch the pointer, so presses on it go to the track, the object that
        // carries the ScrollBar. The radius of 13 is half the track's height of 26, which gives
        // both round ends.
        var handleImage = UiBuilder.Image(handle, Theme.Colors.Accent, UiBuilder.RoundedPanel, catchesPointer: false);
        handleImage.CornerRadius = 13f;
        var bar = track.Owner.AddComponent<ScrollBar>(b =>
        {
            b.HandleRect = handle;
            b.TargetGraphic = handleImage;
            b.Size = 0.3f;
        });
        // Created after the bar because it takes the bar as its horizontal one. Only sideways
        // scrolling is enabled.
        var view = window.Owner.AddComponent<ScrollView>(v =>
        {
            v.Content = container;
            v.Horizontal = true;
            v.Vertical = false;
            v.HorizontalScrollBar = bar;
            v.ScrollSensitivity = 120f;
        });

        var map = UiBuilder.Panel(parent, "Progress Map", Place.Centre(new UiSize(StripWidth, 330), offset: new Vector2(0, -150)));

        var unlockPanel = UiBuilder.Box(parent, "Unlock Offer", Place.Fill()).Owner;
        unlockPanel.SetActive(false);
        var bottom = UiBuilder.Stack(root, "Actions", Place.BottomRight(new UiSize(1200, 130), offset: new Vector2(-Theme.Spacing.Large, Theme.Spacing.Large)), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Large, align: UiAlignment.MiddleRight).Owner;
        var unlock = Button(bottom, "Unlock All", "UNLOCK ALL (AD)", Place.Item(new UiSize(520, 110)), () => LevelSelectionManager.Instance?.BuyAllLevels(), click, Theme.Colors.AccentStrong);
        var play = Button(bottom, "Play Level", "PLAY", Place.Item(new UiSize(380, 130)), () => LevelSelectionManager.Instance?.NextPanel(), click, Theme.Colors.Positive, Theme.Type.Title);

        var digits = BuildLevelDigits(map.Owner);
        // The heading was added before the map area existed, so its digits can only be handed over
        // now. The component must still be on the root, or this line throws.
        root.GetComponent<LevelPanelHeading>()!.digits = digits;
        // Has to be complete before BuildMaps, which reads MapArea from it.
        parts = new LevelPanelParts
        {
            Parent = parent,
            UnlockPanel = unlockPanel,
            UnlockButton = unlock.Owner,
            Container = container,
            Mask = mask,
            Template = template,
            ScrollBar = bar,
            ScrollView = view,
            MapArea = map,
        };
        // Modes with 1 to MapNodeLimit levels get a map, and other modes get a null entry so that
        // the indexes still match the modes. The play button is passed on to the status handler of
        // each map.
        BuildMaps(parts, modeLevels, click, play.Owner);
        return canvas;
    }

    /// <summary>One level button as the list copies it: number, selected frame, lock, and a gentle pulse while selected.</summary>
    private static RectLayout BuildLevelItem(SceneObject container, Action click)
    {
        var item = UiBuilder.Box(container, "Level Item", Place.Centre(new UiSize(LevelItemSize, LevelItemSize)));
        // Grows the tile by 7 percent and back without end, 0.6 seconds each way. The animation
        // sits on the item rather than on the face, so the frame and the lock cover scale with it.
        var pulse = item.Owner.AddComponent<TweenAnimation>(t =>
        {
            t.Kind = TweenAnimationKind.LocalScale;
            t.FromCurrent = false;
            t.From = Vector3.One;
            t.To = new Vector3(1.07f, 1.07f, 1f);
            t.Duration = 0.6f;
            t.Loops = -1;
            t.LoopType = TweenLoopType.Yoyo;
            t.Ease = Ease.InOutQuad;
        });
        // Added before the face so that only the 8 units reaching past the tile on each side show
        // as a frame.
        var effect = UiBuilder.Image(UiBuilder.Box(item.Owner, "Selected", Place.Fill(-8f)), Theme.Colors.Accent, UiBuilder.ButtonSprite);
        var face = UiBuilder.Box(item.Owner, "Level Button", Place.Fill());
        var image = UiBuilder.Image(face, Theme.Colors.PanelRaised, UiBuilder.ButtonSprite, catchesPointer: true);
        var button = face.Owner.AddComponent<Button>(b => b.TargetGraphic = image);
        var number = UiBuilder.Label(face.Owner, "Number", Place.Fill(), "1", size: Theme.Type.Banner * 0.8f, bold: true);
        UiBuilder.Label(face.Owner, "Caption", Place.AcrossBottom(44, fromBottom: 10), "LEVEL", size: Theme.Type.Caption * 0.8f, color: Theme.Colors.TextMuted, bold: true);

        var lockCover = UiBuilder.Box(item.Owner, "Lock", Place.Fill());
        UiBuilder.Image(lockCover, Theme.Colors.Track.WithAlpha(0.78f), UiBuilder.ButtonSprite);
        // Above the caption, so a locked tile still says LEVEL.
        Padlock(lockCover.Owner, 0.85f, 22f);

        // Needs the label, button, cover and frame, so it comes after them and before the listener
        // that binds to its SelectLevel.
        var listItem = item.Owner.AddComponent<ListItem>(l =>
        {
            l.tweenAnimation = pulse;
            l.levelNumber = number;
            l.btn = button;
            l.lockImage = lockCover.Owner;
            l.SelectedLevelEffect = effect;
        });
        button.onClick.AddListener(click);
        button.onClick.AddListener(listItem.SelectLevel);
        // The template is no level itself, so it stays hidden.
        item.Owner.SetActive(false);
        return item;
    }

    /// <summary>A padlock from a ring and a body.</summary>
    private static void Padlock(SceneObject parent, float scale = 1f, float raise = 0f)
    {
        // The ring is a full disc with a smaller one in the track colour on top, not a real hole,
        // so it looks right only on a similarly dark ground. At scale 1 the disc is 70 wide and
        // the inner one 70 - 24 = 46. The body spans -55 to 15 and the disc -13 to 57, so the
        // body, drawn later, hides the ring's lower part and leaves a shackle. The raise is added
        // unscaled to both.
        var ring = TextureFactory.Circle();
        var shackle = UiBuilder.Box(parent, "Shackle", Place.Centre(new UiSize(70 * scale, 70 * scale), offset: new Vector2(0, 22 * scale + raise)));
        UiBuilder.Image(shackle, Theme.Colors.TextMuted, ring);
        UiBuilder.Image(UiBuilder.Box(shackle.Owner, "Hole", Place.Fill(12f * scale)), Theme.Colors.Track, ring);
        var body = UiBuilder.Box(parent, "Lock Body", Place.Centre(new UiSize(92 * scale, 70 * scale), offset: new Vector2(0, -20 * scale + raise)));
        UiBuilder.Image(body, Theme.Colors.TextMuted, UiBuilder.RoundedPanel).CornerRadius = 12f * scale;
        UiBuilder.Block(body.Owner, "Keyhole", Place.Centre(new UiSize(12 * scale, 30 * scale)), Theme.Colors.Track);
    }

    /// <summary>The scroll bar moves the pool; the wheel and drags move the bar through the view.</summary>
    private static void WireLevelPanel(LevelPanelParts parts)
    {
        // The ListManager must already be on Parent when this runs. The exclamation mark only
        // silences the compiler, so a missing one throws on the next line.
        var list = parts.Parent.GetComponent<ListManager>()!;
        parts.ScrollBar.onValueChanged.AddListener(list.ReorderItemsByPos);
    }
}
