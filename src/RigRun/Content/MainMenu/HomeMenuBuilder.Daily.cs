/*
 * Builds the daily reward canvas: a row with one tile per reward day, a countdown, a toast for a
 * claimed reward and a close button. Each tile carries overlays for its possible states, and the
 * loop collects the highlight, claim button and claimed cover of each day into parallel lists. The
 * RewardTimer added to the root at the end receives those lists, so position in a list is the link
 * between a day and its objects. The buttons look up RewardTimer.Instance when clicked, because
 * the timer does not exist yet while they are being built, and a click does nothing if there is no
 * instance.
 */
using System.Globalization;
using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Audio;
using RigRun.Engine.Core;
using RigRun.Engine.Rendering;
using RigRun.Engine.Ui;
using RigRun.CameraUi;
using RigRun.Menus;

namespace RigRun.Content.MainMenu;

/// <summary>The seven-day reward calendar over the home panel.</summary>
public static partial class HomeMenuBuilder
{
    private static Canvas BuildDailyPanel(Action click)
    {
        var canvas = UiBuilder.Canvas("Daily Reward Panel", DailyOrder);
        var root = canvas.Owner;
        UiBuilder.Block(root, "Scrim", Place.Fill(), Theme.Colors.Scrim);
        var card = UiBuilder.Panel(root, "Card", Place.Centre(new UiSize(1640, 760), offset: new Vector2(60, -40)));
        UiBuilder.Label(card.Owner, "Title", Place.AcrossTop(100, fromTop: 30), "DAILY REWARD", size: Theme.Type.Title, bold: true);
        UiBuilder.Label(card.Owner, "Hint", Place.AcrossTop(60, fromTop: 120), "Come back every day: the reward grows for seven days.", size: Theme.Type.Small, color: Theme.Colors.TextMuted);
        var row = UiBuilder.Stack(card.Owner, "Days", Place.Fill(new UiInsets { Top = 200, Bottom = 190 }), direction: StackDirection.Horizontal, spacing: Theme.Spacing.Medium).Owner;

        var claimButtons = new List<SceneObject?>();
        var highlights = new List<SceneObject?>();
        var claimed = new List<SceneObject?>();
        // DayCoins is read for each day of this loop, so it needs at least RewardTimer.Days
        // entries or building the panel throws.
        for (var day = 0; day < RewardTimer.Days; day++)
        {
            // The claim lambda captures this copy. A for loop shares one variable across its
            // passes, so capturing day itself would make each button claim the value left after
            // the loop, RewardTimer.Days, which is one past the last tile.
            var chosen = day;
            var tile = UiBuilder.Box(row, "Day " + (day + 1), Place.Item(new UiSize(200, 360)));
            // The negative inset makes the highlight 8 units larger than the tile on each side.
            // Later siblings draw on top, so the face added next covers its middle and leaves only
            // a rim of accent colour; adding it after the face would hide the face.
            var highlight = UiBuilder.Image(UiBuilder.Box(tile.Owner, "Today", Place.Fill(-8f)), Theme.Colors.Accent, UiBuilder.RoundedPanel);
            highlight.Owner.SetActive(false);
            highlights.Add(highlight.Owner);
            UiBuilder.Image(UiBuilder.Box(tile.Owner, "Face", Place.Fill()), Theme.Colors.PanelRaised, UiBuilder.RoundedPanel);
            UiBuilder.Label(tile.Owner, "Day Name", Place.AcrossTop(56, fromTop: 14), "DAY " + (day + 1), size: Theme.Type.Small, bold: true);
            var coin = UiBuilder.Box(tile.Owner, "Coin", Place.Centre(new UiSize(84, 84), offset: new Vector2(0, 40)));
            UiBuilder.Image(coin, Theme.Colors.Accent, TextureFactory.Circle());
            UiBuilder.Label(coin.Owner, "Mark", Place.Fill(), "C", size: Theme.Type.Small, color: Theme.Colors.Track, bold: true);
            // The invariant culture keeps the comma as the group separator on any system, so 1500
            // reads "1,500".
            UiBuilder.Label(tile.Owner, "Amount", Place.Centre(new UiSize(190, 60), offset: new Vector2(0, -40)), RewardTimer.DayCoins[day].ToString("#,0", CultureInfo.InvariantCulture), size: Theme.Type.Subtitle, color: Theme.Colors.Accent, bold: true);
            var claim = Button(tile.Owner, "Claim Day " + (day + 1), "CLAIM", Place.BottomCentre(new UiSize(170, 76), offset: new Vector2(0, 16)), () => RewardTimer.Instance?.ClaimReward(chosen), click, Theme.Colors.Positive, Theme.Type.Small);
            claim.Owner.SetActive(false);
            claimButtons.Add(claim.Owner);
            // Added after the amount and the button, so the translucent cover dims the whole tile.
            // Its badge uses the same -40 offset as the amount and therefore lies over it.
            var done = UiBuilder.Box(tile.Owner, "Claimed", Place.Fill());
            UiBuilder.Image(done, Theme.Colors.Track.WithAlpha(0.72f), UiBuilder.RoundedPanel);
            var tick = UiBuilder.Panel(done.Owner, "Claimed Badge", Place.Centre(new UiSize(170, 64), offset: new Vector2(0, -40)), Theme.Colors.Positive);
            UiBuilder.Label(tick.Owner, "Claimed Text", Place.Fill(4f), "CLAIMED", size: Theme.Type.Caption, bold: true);
            done.Owner.SetActive(false);
            claimed.Add(done.Owner);
            // Unlike the highlight, the claim button and the claimed cover, this one is left
            // active, so a tile looks locked until something switches the cover off.
            var waiting = UiBuilder.Box(tile.Owner, "Locked", Place.Fill());
            UiBuilder.Image(waiting, Theme.Colors.Track.WithAlpha(0.55f), UiBuilder.RoundedPanel);
            Padlock(UiBuilder.Box(waiting.Owner, "Lock", Place.BottomCentre(new UiSize(80, 80), offset: new Vector2(0, 30))).Owner, 0.6f);
            tile.Owner.AddComponent<DailyTileLook>(l =>
            {
                l.today = highlight.Owner;
                l.claimed = done.Owner;
                l.locked = waiting.Owner;
            });
        }

        var countdownBox = UiBuilder.Panel(card.Owner, "Countdown", Place.BottomLeft(new UiSize(700, 110), offset: new Vector2(50, 45)), Theme.Colors.Track);
        UiBuilder.Label(countdownBox.Owner, "Countdown Caption", Place.MiddleLeft(new UiSize(330, 90), offset: new Vector2(30, 0)), "NEXT REWARD IN", size: Theme.Type.Caption, color: Theme.Colors.TextMuted, align: TextHorizontalAlignment.Left, bold: true);
        var time = UiBuilder.Label(countdownBox.Owner, "Time", Place.MiddleRight(new UiSize(320, 90), offset: new Vector2(-30, 0)), "00:00:00", size: Theme.Type.Title, color: Theme.Colors.Accent, align: TextHorizontalAlignment.Right, bold: true);
        // The toast sits between the countdown and CLOSE, covering neither.
        var congrats = UiBuilder.Panel(card.Owner, "Congratulations", Place.BottomCentre(new UiSize(460, 110), offset: new Vector2(225, 45)), Theme.Colors.Positive);
        UiBuilder.Label(congrats.Owner, "Congratulations Text", Place.Fill(8f), "REWARD CLAIMED!", size: Theme.Type.Subtitle, bold: true);
        congrats.Owner.AddComponent<AutoDisable>(a => a.delay = 2.5f);
        congrats.Owner.SetActive(false);
        // On the 1640-wide card this button spans x 1290 to 1590, and the toast ends at 820 + 225
        // + 230 = 1275. Widening either by more than 15 makes them overlap.
        Button(card.Owner, "Close", "CLOSE", Place.BottomRight(new UiSize(300, 110), offset: new Vector2(-50, 45)), () => RewardTimer.Instance?.back(), click);

        root.AddComponent<RewardTimer>(r =>
        {
            r.rewardPanel = canvas;
            r.congratesPanel = congrats.Owner;
            r.claimSoundClip = AudioClipFactory.Chime();
            r.ClaimBtns = claimButtons;
            r.aCTIVATEDrEWARDiMG = highlights;
            r.Claimed = claimed;
            r.timeText = time;
        });
        // Only the canvas is switched off. The root object stays active, so the RewardTimer on it
        // is not deactivated along with the panel.
        canvas.Enabled = false;
        return canvas;
    }
}
