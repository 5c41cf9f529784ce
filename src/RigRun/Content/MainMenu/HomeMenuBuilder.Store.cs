/*
 * Builds the store canvas in one pass and returns it switched off. BuildStore makes a card for
 * each pack in the menu settings through PackCardFor, which hands back the pack's data with the
 * label and bar for its progress, then adds two Offer strips and a Close button. The packs go to a
 * StoreHandler and the widgets to StorePackCards, matched by position, so a pack's index
 * identifies it throughout. Buttons look up their manager when pressed, because this menu's
 * StoreHandler and UiPanelManager are added only after the buttons are made.
 */
using System.Globalization;
using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Menus;
using RigRun.Menus.Store;

namespace RigRun.Content.MainMenu;

/// <summary>
/// The store, over the home panel: the coin packs earned by rewarded adverts, each a card with
/// its coins, its name and how many of its adverts have been watched, and below them the coins
/// for one advert and the removal of adverts.
/// </summary>
public static partial class HomeMenuBuilder
{
    /// <summary>
    /// Sizes each card, and its height also sets the height of the row that holds the cards.
    /// </summary>
    private static readonly UiSize PackCard = new(280, 440);

    private static Canvas BuildStore(MenuSettings menu, Action click)
    {
        // StoreOrder (25) draws the store over the panels, header and settings, yet under the
        // daily panel, the pop-up and loading.
        var canvas = UiBuilder.Canvas("Store Panel", StoreOrder);
        var root = canvas.Owner;
        UiBuilder.Block(root, "Scrim", Place.Fill(), Theme.Colors.Scrim);
        var card = UiBuilder.Panel(root, "Card", Place.Centre(new UiSize(1280, 880), offset: new Vector2(300, -30)));
        UiBuilder.Label(card.Owner, "Title", Place.AcrossTop(90, fromTop: 26), "STORE", size: Theme.Type.Title, bold: true);
        UiBuilder.Label(card.Owner, "Subtitle", Place.AcrossTop(44, fromTop: 112), "Watch videos to fill a pack: it pays out and starts again.", size: Theme.Type.Caption, color: Theme.Colors.TextMuted);

        var row = UiBuilder.Stack(card.Owner, "Packs", Place.AcrossTop(PackCard.Height, fromTop: 170), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Medium).Owner;
        // Both lists grow together, one entry per pack in menu order: entry i of each belongs to
        // card i.
        var packs = new List<StorePack?>();
        var progress = new List<(TextLabel Count, Image Bar)>();
        for (var i = 0; i < menu.StorePacks.Count; i++)
        {
            var (pack, count, bar) = PackCardFor(row, i, menu.StorePacks[i], click);
            packs.Add(pack);
            progress.Add((count, bar));
        }

        // The vertical places depend on each other: on the 880 high card the packs end 170 + 440 =
        // 610 from the top, this strip starts at 880 - 126 - 110 = 644, and Close reaches 22 + 90
        // = 112 from the bottom, 14 short of the strip.
        var offers = UiBuilder.Stack(card.Owner, "Offers", Place.AcrossBottom(110, fromBottom: 126), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Large).Owner;
        Offer(offers, "Coins Offer", "C", "100 COINS", "for one short video", "GET", () => UiPanelManager.Instance?.ShowRewardForCoins(), click, Theme.Colors.Accent);
        Offer(offers, "No Ads Offer", "AD", "NO ADS", "no banners or breaks", "REMOVE", () => UiPanelManager.Instance?.ShowAdToRemoveAds(), click, Theme.Colors.Positive);
        Button(card.Owner, "Close", "CLOSE", Place.BottomCentre(new UiSize(340, 90), offset: new Vector2(0, 22)), () => Show(canvas, false), click);

        // Added before the cards' component, which needs the reference to it.
        var store = root.AddComponent<StoreHandler>(s => s.packs = packs);
        root.AddComponent<StorePackCards>(c =>
        {
            c.store = store;
            c.counts = [.. progress.Select(p => p.Count)];
            c.bars = [.. progress.Select(p => p.Bar)];
        });
        Show(canvas, false);
        return canvas;
    }

    /// <summary>
    /// Builds one card and returns what BuildStore must wire up afterwards; the widgets are only
    /// placed here, and the watched count starts blank.
    /// </summary>
    private static (StorePack Pack, TextLabel Count, Image Bar) PackCardFor(SceneObject row, int index, MenuStorePackEntry entry, Action click)
    {
        var box = UiBuilder.Panel(row, "Pack " + index, Place.Item(PackCard), Theme.Colors.PanelRaised).Owner;
        // Packs 0 to 3 get one to four coins; later packs stay at four.
        CoinPile(box, Math.Min(index + 1, 4));
        UiBuilder.Label(box, "Amount", Place.AcrossTop(70, fromTop: 150), entry.Coins.ToString(CultureInfo.InvariantCulture), size: Theme.Type.Figure, color: Theme.Colors.Accent, bold: true);
        UiBuilder.Label(box, "Coins Word", Place.AcrossTop(34, fromTop: 214), "COINS", size: Theme.Type.Caption - 4, color: Theme.Colors.TextMuted, bold: true);
        var label = UiBuilder.Label(box, "Pack Name", Place.AcrossTop(44, fromTop: 248), entry.Name.ToUpperInvariant(), size: Theme.Type.Caption, bold: true);
        var bar = UiBuilder.Bar(box, "Progress", Band(26, 298, 30), fill: Theme.Colors.Positive);
        var count = UiBuilder.Label(box, "Watched", Band(28, 324, 30), "", size: 24f, color: Theme.Colors.TextMuted);
        var chosen = index;
        // Claims by index, so the order of the list given to StoreHandler must match the order of
        // the cards. Without a handler the press only clicks.
        Button(box, "Claim Pack " + index, "WATCH", Place.BottomCentre(new UiSize(240, 72), offset: new Vector2(0, 16)), () => StoreHandler.Instance?.ClaimPack(chosen), click, Theme.Colors.AccentStrong, Theme.Type.Small);
        var pack = new StorePack
        {
            packName = entry.Name,
            rewardAmount = entry.Coins,
            noOfAdsToSeeForReward = entry.Adverts,
            packNameToDisplay = label,
        };
        return (pack, count, bar);
    }

    /// <summary>A pile of one to four coins: the bigger the pack, the higher the pile.</summary>
    private static void CoinPile(SceneObject box, int coins)
    {
        var pile = UiBuilder.Box(box, "Coin Pile", Place.TopCentre(new UiSize(200, 140), offset: new Vector2(0, -24))).Owner;
        for (var c = 0; c < coins; c++)
        {
            // Centres the coins 34 apart: four sit at -51, -17, 17 and 51, and a single one at 0.
            var x = (c - (coins - 1) * 0.5f) * 34f;
            // Lowers a coin by 10 for each step from the middle, giving an arch: four coins get
            // -15, -5, -5 and -15.
            var y = -MathF.Abs(c - (coins - 1) * 0.5f) * 10f;
            var coin = UiBuilder.Box(pile, "Coin " + c, Place.Centre(new UiSize(96, 96), offset: new Vector2(x, y)));
            UiBuilder.Image(coin, Theme.Colors.AccentStrong, TextureFactory.Circle());
            // Inset by 8 on each side, so the darker disc behind shows as a rim.
            var face = UiBuilder.Box(coin.Owner, "Face", Place.Fill(8f));
            UiBuilder.Image(face, Theme.Colors.Accent, TextureFactory.Circle());
            UiBuilder.Label(face.Owner, "Mark", Place.Fill(), "C", size: Theme.Type.Subtitle, color: Theme.Colors.AccentStrong, bold: true);
        }
    }

    /// <summary>A wide strip: badge, title and line on the left, the button on the right.</summary>
    private static void Offer(SceneObject parent, string name, string mark, string title, string line, string action, Action onBuy, Action click, Rgba accent)
    {
        var box = UiBuilder.Panel(parent, name, Place.Item(new UiSize(580, 110)), Theme.Colors.PanelRaised);
        var badge = UiBuilder.Box(box.Owner, "Badge", Place.MiddleLeft(new UiSize(76, 76), offset: new Vector2(20, 0)));
        UiBuilder.Image(badge, accent, TextureFactory.Circle());
        UiBuilder.Label(badge.Owner, "Mark", Place.Fill(), mark, size: Theme.Type.Caption, color: Theme.Colors.Track, bold: true);
        // Left 116 clears the badge (20 + 76) with a gap of 20, and right 230 clears the button
        // (18 + 200) with a gap of 12. Change these with the badge or button size, here and in the
        // line below.
        UiBuilder.Label(box.Owner, "Offer Title", Place.Fill(new UiInsets { Left = 116, Right = 230, Bottom = 44 }), title, size: Theme.Type.Small, color: accent, align: TextHorizontalAlignment.Left, bold: true);
        UiBuilder.Label(box.Owner, "Offer Line", Place.Fill(new UiInsets { Left = 116, Right = 230, Top = 56 }), line, size: 24f, color: Theme.Colors.TextMuted, align: TextHorizontalAlignment.Left);
        Button(box.Owner, "Buy " + name, action, Place.MiddleRight(new UiSize(200, 76), offset: new Vector2(-18, 0)), onBuy, click, Theme.Colors.AccentStrong, Theme.Type.Small);
    }
}
