using System.Globalization;
using RigRun.Engine.Core;
using RigRun.Engine.Timing;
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

    private LevelAutopilot? pilot;

    public static string? Outcome { get; private set; }

    /// <summary>End the run with the level (headless runs); in a window the game carries on.</summary>
    public static bool QuitWhenDone { get; set; } = true;

    public static int ExitCode { get; private set; } = 1;

    public static void Reset()
    {
        Outcome = null;
        ExitCode = 1;
    }

    protected override void OnEnable() => GamePlayManager.PlayEnded += OnPlayEnded;

    protected override void OnDisable() => GamePlayManager.PlayEnded -= OnPlayEnded;

    protected override void Update()
    {
        if (Outcome is not null) return;
        if (!pilot.IsAlive()) pilot = Objects.FindFirst<LevelAutopilot>();
        if (pilot?.StuckReport is { } where)
        {
            Finish(1, $"autopilot stuck: {Describe()} {where}");
        }
        else if (GameTime.Time > timeLimit)
        {
            Finish(1, $"autopilot stuck: {Describe()} still driving after {timeLimit:0} s");
        }
    }

    private void OnPlayEnded(GamePlayManager manager, bool won)
    {
        if (Outcome is not null) return;
        var seconds = (GameTime.Time - manager.PlayStartTime).ToString("0.0", CultureInfo.InvariantCulture);
        Finish(won ? 0 : 1, won ? $"level won: {Describe()} in {seconds} s" : $"level lost: {Describe()} after {seconds} s");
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
