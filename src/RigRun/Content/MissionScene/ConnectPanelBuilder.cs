using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Input;
using RigRun.Engine.Ui;

namespace RigRun.Content.MissionScene;

/// <summary>
/// The trailer levels' hint panel: a card under the hint line at the top of the screen, clear of the gauges and the driving controls, telling the player to
/// back the truck up to the waiting trailer, with the keys for it. It stays clear of the
/// driving controls so the player can drive with it open; OK closes it, and coupling does too.
/// </summary>
public static class ConnectPanelBuilder
{
    private static readonly UiSize CardSize = new(1000, 200);

    public static SceneObject Build(InputActionMap? actions = null)
    {
        var theme = UiBuilder.Theme;
        var canvas = UiBuilder.Canvas("Connect Panel", 26);
        var root = canvas.Owner;
        var card = UiBuilder.Panel(root, "Card", Place.TopCentre(CardSize, new Vector2(0, -212)));
        var band = UiBuilder.Panel(card.Owner, "Band", Place.AcrossTop(64), theme.Colors.Accent);
        UiBuilder.Label(band.Owner, "Title", Place.Fill(), "HITCH UP THE TRAILER", size: theme.Type.Subtitle, bold: true);
        var reverse = actions?.Describe(InputAction.Brake) ?? "S";
        var uncouple = actions?.Describe(InputAction.Uncouple) ?? "T";
        UiBuilder.Label(card.Owner, "Message", Place.Fill(new UiInsets { Left = 32, Right = 230, Top = 72, Bottom = 12 }), $"Hold {reverse} to reverse into the glowing bay behind you until the fifth wheel locks under the trailer's kingpin. {uncouple} uncouples.",
            size: 30, color: theme.Colors.TextMuted, align: TextHorizontalAlignment.Left);
        var ok = UiBuilder.Button(card.Owner, "OK", "OK", Place.BottomRight(new UiSize(170, 84), new Vector2(-30, 22)), () => root.SetActive(false), color: theme.Colors.Positive);
        UiBuilder.FocusScope(canvas.Owner, back: ok, first: ok, priority: 5);
        root.SetActive(false);
        return root;
    }
}
