using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;
using RigRun.Packages.Advertising;
using RigRun.Player;

namespace RigRun.LevelScene;

/// <summary>
/// Watches an autopilot play and writes how it ended: the line the headless run prints and its
/// exit code (0 won, 1 lost or stuck).
/// </summary>
public class AutopilotReport : SceneBehaviour
{
    /// <summary>Game seconds a play may last before it counts as stuck.</summary>
    public float timeLimit = 1200f;

    /// <summary>Real seconds a won play may wait for the win panel's pay-out (the advert break comes first).</summary>
    public float payoutLimit = 60f;

    private LevelAutopilot? pilot;
    private float startedAt;
    private string? wonLine;
    private float wonAt;

    public static string? Outcome { get; private set; }

    /// <summary>End the run with the level (headless runs); in a window the game carries on.</summary>
    public static bool QuitWhenDone { get; set; } = true;

    public static int ExitCode { get; private set; } = 1;

    public static void Reset()
    {
        Outcome = null;
        ExitCode = 1;
    }

    protected override void Start() => startedAt = GameTime.Time;

    protected override void OnEnable()
    {
        GamePlayManager.PlayEnded += OnPlayEnded;
        GamePlayManager.RewardPaid += OnRewardPaid;
    }

    protected override void OnDisable()
    {
        GamePlayManager.PlayEnded -= OnPlayEnded;
        GamePlayManager.RewardPaid -= OnRewardPaid;
    }

    protected override void Update()
    {
        if (Outcome is not null) return;
        CloseAdvertLikeAPlayer();
        if (wonLine is not null)
        {
            // A win ends the run only once the reward is in the save.
            if (Runtime.Clock.UnscaledTime - wonAt > payoutLimit) Finish(1, $"{wonLine}, but the reward was not paid within {payoutLimit:0} s");
            return;
        }

        if (!pilot.IsAlive()) pilot = Objects.FindFirst<LevelAutopilot>();
        if (pilot?.StuckReport is { } where)
        {
            Finish(1, $"autopilot stuck: {Describe()} {where}");
        }
        else if (GameTime.Time - startedAt > timeLimit)
        {
            Finish(1, $"autopilot stuck: {Describe()} still driving after {timeLimit:0} s");
        }
    }

    private void OnPlayEnded(GamePlayManager manager, bool won)
    {
        if (Outcome is not null) return;
        if (wonLine is not null) return;
        var seconds = (GameTime.Time - manager.PlayStartTime).ToString("0.0", CultureInfo.InvariantCulture);
        if (!won)
        {
            Finish(1, $"level lost: {Describe()} after {seconds} s");
            return;
        }

        wonLine = $"level won: {Describe()} in {seconds} s";
        wonAt = Runtime.Clock.UnscaledTime;
    }

    private void OnRewardPaid(GamePlayManager manager)
    {
        if (Outcome is null && wonLine is not null) Finish(0, wonLine);
    }

    /// <summary>A full-screen advert stops the game until it is closed; the autopilot closes it as soon as it may.</summary>
    private void CloseAdvertLikeAPlayer()
    {
        if (Runtime.Services.Get<AdOverlayModel>() is { IsFullScreenShowing: true } overlay) overlay.PressClose();
    }

    private static string Describe()
    {
        var data = DataManager.Instance;
        var level = LevelController.Instance?.currentLvl ?? data?.SelectedLevel ?? 0;
        return $"mode {data?.SelectedMode ?? 0} level {level}";
    }

    private void Finish(int code, string line)
    {
        ExitCode = code;
        Outcome = line;
        Runtime.Log.Info(line);
        if (QuitWhenDone) Runtime.Services.Application.Quit();
    }
}
