using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Content.MainMenu;

/// <summary>The message pop-up and the store's offers.</summary>
public static partial class HomeMenuBuilder
{
    /// <summary>The pop-up card sits right of centre: the medium banner it shows takes the bottom-left corner.</summary>
    private static readonly Vector2 CardOffset = new(250, 0);

    private static PopupParts BuildPopup(Action click)
    {
        var canvas = UiBuilder.Canvas("Message Popup", PopupOrder);
        var root = canvas.Owner;
        UiBuilder.Block(root, "Scrim", Place.Fill(), Theme.Colors.Scrim);
        var card = UiBuilder.Panel(root, "Card", Place.Centre(new UiSize(1000, 560), offset: CardOffset), Theme.Colors.PanelRaised);
        UiBuilder.Block(card.Owner, "Accent", Place.AcrossTop(8, fromTop: 18) with { Size = new UiSize(-80, 8) }, Theme.Colors.Accent);
        var text = UiBuilder.Label(card.Owner, "Message", Place.Fill(new UiInsets { Top = 60, Bottom = 200, Left = 60, Right = 60 }), "", size: Theme.Type.Body);
        var row = UiBuilder.Stack(card.Owner, "Buttons", Place.AcrossBottom(130, fromBottom: 40), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Large).Owner;
        var watch = Button(row, "Watch Ad", "WATCH AD", Place.Item(new UiSize(380, 110)), () => MessageTyping.Instance?.ShowRewardedAds(), click, Theme.Colors.Positive);
        Button(row, "Close", "CLOSE", Place.Item(new UiSize(300, 110)), () => MessageTyping.Instance?.Close(), click);
        var typing = root.AddComponent<MessageTyping>(m =>
        {
            m.panel = canvas;
            m.TypingText = text;
            m.watchAdBtn = watch.Owner;
        });
        Show(canvas, false);
        return new PopupParts(canvas, typing);
    }

    /// <summary>The store's place: the offers that exist today, coins for an advert and adverts removed.</summary>
    private static Canvas BuildStore(Action click)
    {
        var canvas = UiBuilder.Canvas("Store Panel", StoreOrder);
        var root = canvas.Owner;
        UiBuilder.Block(root, "Scrim", Place.Fill(), Theme.Colors.Scrim);
        var card = UiBuilder.Panel(root, "Card", Place.Centre(new UiSize(1180, 700), offset: new Vector2(250, -20)));
        UiBuilder.Label(card.Owner, "Title", Place.AcrossTop(110, fromTop: 30), "STORE", size: Theme.Type.Title, bold: true);
        var grid = UiBuilder.Stack(card.Owner, "Offers", Place.Fill(new UiInsets { Top = 160, Bottom = 180 }), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Large).Owner;
        Offer(grid, "Coins Offer", "C", "100 COINS", "Watch a short video", "GET", () => UiPanelManager.Instance?.ShowRewardForCoins(), click, Theme.Colors.Accent);
        Offer(grid, "No Ads Offer", "AD", "NO ADS", "Play without banners or breaks", "REMOVE", () => UiPanelManager.Instance?.ShowAdToRemoveAds(), click, Theme.Colors.Positive);
        Button(card.Owner, "Close", "CLOSE", Place.BottomCentre(new UiSize(340, 110), offset: new Vector2(0, 40)), () => Show(canvas, false), click);
        root.AddComponent<StoreHandler>();
        Show(canvas, false);
        return canvas;
    }

    private static void Offer(SceneObject parent, string name, string mark, string title, string line, string action, Action onBuy, Action click, Rgba accent)
    {
        var box = UiBuilder.Panel(parent, name, Place.Item(new UiSize(480, 360)), Theme.Colors.PanelRaised);
        var badge = UiBuilder.Box(box.Owner, "Badge", Place.TopCentre(new UiSize(110, 110), offset: new Vector2(0, -24)));
        UiBuilder.Image(badge, accent, TextureFactory.Circle());
        UiBuilder.Label(badge.Owner, "Mark", Place.Fill(), mark, size: Theme.Type.Subtitle, color: Theme.Colors.Track, bold: true);
        UiBuilder.Label(box.Owner, "Offer Title", Place.AcrossTop(64, fromTop: 140), title, size: Theme.Type.Subtitle, color: accent, bold: true);
        UiBuilder.Label(box.Owner, "Offer Line", Place.AcrossTop(50, fromTop: 204), line, size: Theme.Type.Caption, color: Theme.Colors.TextMuted);
        Button(box.Owner, "Buy " + name, action, Place.BottomCentre(new UiSize(300, 90), offset: new Vector2(0, 24)), onBuy, click, Theme.Colors.AccentStrong);
    }
}
