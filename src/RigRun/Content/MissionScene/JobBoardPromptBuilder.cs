/*
 * Builds the card on which the player picks a job, as a dimmed canvas holding a titled panel with
 * a stack of job rows and a LATER button. Text and pay come from the job list once, at build time,
 * so later changes to the list do not show. The buttons only call the two callbacks and leave the
 * card open, so the callbacks must hide it.
 */
using System.Globalization;
using System.Numerics;
using RigRun.Content.Ui;
using RigRun.Engine.Core;
using RigRun.Engine.Ui;
using RigRun.Packages.Advertising;
using RigRun.Packages.Vehicles;

namespace RigRun.Content.MissionScene;

/// <summary>
/// The job board's prompt, a card like the mission panels: one row per job with its trailer, its
/// drop-offs and its pay, and a TAKE button that accepts that job; LATER closes the card.
/// </summary>
public static class JobBoardPromptBuilder
{
    /// <summary>
    /// Sets both the band's height and where the body starts below it, so the two cannot overlap.
    /// </summary>
    private const float TitleBandHeight = 130f;
    private static readonly UiSize CardSize = new(1240, 1000);
    private static readonly UiSize RowSize = new(1140, 78);
    private const float TextWidth = 660f;

    private static UiTheme Theme => UiBuilder.Theme;

    /// <summary>Builds the prompt switched off; <paramref name="take"/> gets the job number of the row pressed.</summary>
    public static SceneObject Build(IReadOnlyList<JobEntry> jobs, Action<int> take, Action later)
    {
        var colors = Theme.Colors;
        var type = Theme.Type;
        var canvas = UiBuilder.Canvas("Job Board Prompt", 30);
        // Added before the card so that it lies behind it and covers the whole screen.
        UiBuilder.Block(canvas.Owner, "Dim", Place.Fill(), colors.Scrim);
        var area = UiBuilder.Box(canvas.Owner, "Card Area", Place.Fill());
        var card = UiBuilder.Panel(area.Owner, "Card", Place.Centre(CardSize));
        var band = UiBuilder.Panel(card.Owner, "Title Band", Place.AcrossTop(TitleBandHeight), colors.Accent);
        UiBuilder.Label(band.Owner, "Title", Place.Fill(), "JOB BOARD", size: type.Title, bold: true);
        var inset = Theme.Spacing.Large;
        var body = UiBuilder.Stack(card.Owner, "Body", Place.Fill(new UiInsets { Top = TitleBandHeight + inset, Bottom = inset, Left = inset, Right = inset }), spacing: Theme.Spacing.Tight).Owner;
        UiBuilder.Label(body, "Message", Place.Item(new UiSize(RowSize.Width, 44)), "Pick a load, couple its trailer and follow the arrows to each drop-off.", size: type.Label, color: colors.TextMuted);

        var edge = Theme.Spacing.Medium;
        for (var i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            // A copy for the button's closure: a for loop shares one i among its closures, so
            // without it every button would pass jobs.Count. It counts from zero, while the row's
            // name counts from one.
            var number = i;
            var row = UiBuilder.Panel(body, $"Job {i + 1}", Place.Item(RowSize), colors.PanelRaised).Owner;
            // The two lines are 40 and 32 high, 72 in all, which fits the 78 high row only because
            // the spacing is zero.
            var text = UiBuilder.Stack(row, "Text", Place.MiddleLeft(new UiSize(TextWidth, RowSize.Height), offset: new Vector2(edge, 0)), spacing: 0f, align: UiAlignment.MiddleLeft).Owner;
            UiBuilder.Label(text, "Name", Place.Item(new UiSize(TextWidth, 40)), job.JobName.ToUpperInvariant(), size: type.Small, align: TextHorizontalAlignment.Left, bold: true);
            // A key the catalogue doesn't know is shown as it is written.
            var trailer = TrailerCatalog.Find(job.Trailer)?.Name ?? job.Trailer;
            var drops = job.Destinations.Count == 1 ? "1 drop-off" : $"{job.Destinations.Count} drop-offs";
            UiBuilder.Label(text, "Details", Place.Item(new UiSize(TextWidth, 32)), $"{trailer}, {drops}", size: type.Caption, color: colors.TextMuted, align: TextHorizontalAlignment.Left);
            // Shifted left by the 170 wide button plus a gap of 20. The invariant culture keeps
            // the comma on every system, as in 12,500; this format turns zero into empty text.
            UiBuilder.Label(row, "Pay", Place.MiddleRight(new UiSize(220, RowSize.Height), offset: new Vector2(-edge - 190, 0)), job.Reward.ToString("#,#", CultureInfo.InvariantCulture),
                size: type.Subtitle, color: colors.Accent, align: TextHorizontalAlignment.Right, bold: true);
            UiBuilder.Button(row, "Take", "TAKE", Place.MiddleRight(new UiSize(170, 62), offset: new Vector2(-edge, 0)), () => take(number), color: colors.Positive);
        }

        // Added after the rows to come last in the stack; with no jobs it stands right under the
        // message.
        var notNow = UiBuilder.Button(body, "Later", "LATER", Place.Item(new UiSize(360, Theme.Spacing.ButtonHeight)), later);
        UiBuilder.FocusScope(canvas.Owner, back: notNow);
        // The returned object is the canvas itself, so switching it on shows the dim and the card
        // together.
        canvas.Owner.SetActive(false);
        return canvas.Owner;
    }
}
