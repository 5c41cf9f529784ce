/*
 * Builds the message pop-up on its own canvas and returns it, hidden, with the component that runs
 * it. The buttons look MessageTyping.Instance up when pressed, so they can be made before that
 * component exists. Build later gives the returned canvas to the navigator as an overlay.
 */
using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Ui;
using RigRun.Menus;

namespace RigRun.Content.MainMenu;

/// <summary>The message pop-up.</summary>
public static partial class HomeMenuBuilder
{
    /// <summary>The pop-up card sits in the middle: the medium banner it shows fits in the bottom-left corner beside it.</summary>
    private static readonly Vector2 CardOffset = Vector2.Zero;

    private static PopupParts BuildPopup(Action click)
    {
        var canvas = UiBuilder.Canvas("Message Popup", PopupOrder);
        var root = canvas.Owner;
        UiBuilder.Block(root, "Scrim", Place.Fill(), Theme.Colors.Scrim);
        var card = UiBuilder.Panel(root, "Card", Place.Centre(new UiSize(1000, 560), offset: CardOffset), Theme.Colors.PanelRaised);
        UiBuilder.Block(card.Owner, "Accent", Place.AcrossTop(8, fromTop: 18) with { Size = new UiSize(-80, 8) }, Theme.Colors.Accent);
        // The card is 560 high, so these insets leave 300 for the text. The buttons end 170 above
        // the bottom edge (40 + 130), which keeps 30 clear below it.
        var text = UiBuilder.Label(card.Owner, "Message", Place.Fill(new UiInsets { Top = 60, Bottom = 200, Left = 60, Right = 60 }), "", size: Theme.Type.Body);
        var row = UiBuilder.Stack(card.Owner, "Buttons", Place.AcrossBottom(130, fromBottom: 40), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Large).Owner;
        var watch = Button(row, "Watch Ad", "WATCH AD", Place.Item(new UiSize(380, 110)), () => MessageTyping.Instance?.ShowRewardedAds(), click, Theme.Colors.Positive);
        Button(row, "Close", "CLOSE", Place.Item(new UiSize(300, 110)), () => MessageTyping.Instance?.Close(), click);
        // Added after the widgets because it is handed the canvas, label and button made above.
        var typing = root.AddComponent<MessageTyping>(m =>
        {
            m.panel = canvas;
            m.TypingText = text;
            m.watchAdBtn = watch.Owner;
        });
        Show(canvas, false);
        return new PopupParts(canvas, typing);
    }
}
