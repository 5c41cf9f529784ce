using System.Globalization;
using RigRun.Ads;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Missions.Jobs;
using RigRun.Player;

namespace RigRun.Missions;

/// <summary>
/// The win screen of the mission scene: shows the time and the reward; <see cref="PayOut"/> pays
/// the reward and unlocks the next level together, once; Next, Restart and Home leave.
/// </summary>
public class CompleteCanvas : SceneBehaviour
{
    /// <summary>Levels per mission mode; Next after the last goes back to the first.</summary>
    public const int LevelsPerMode = 7;

    public TextLabel? timeText;
    public TextLabel? Reward;
    public TextLabel? TotalReward;
    public SceneObject? loadingCanvas;
    public List<int> Rewards = [];
    public List<int> RewardBeginnerMode = [];
    public List<int> RewardAdvanceMode = [];

    /// <summary>The reward was paid by this screen (it pays once).</summary>
    public bool Paid { get; private set; }

    public void Next()
    {
        GameTime.TimeScale = 1f;
        var data = DataManager.Instance;
        // Only modes 1, 3 and 4 step through levels; in others the same selection is loaded again.
        if (data.IsAlive() && data.SelectedMode is 1 or 3 or 4)
        {
            var level = data.SelectedLevel + 1;
            // Indexes run from 0 to 6, so finishing level 6 gives 7 and wraps to 0.
            if (level >= LevelsPerMode)
            {
                level = 0;
                if (data.SelectedMode == 3) GameLog.Info("Mode3");
                else if (data.SelectedMode == 4) GameLog.Info("Mode4");
            }

            data.SelectedLevel = level;
        }

        StartRoutine(SceneLoadingRoutine.Load(SceneLoadingRoutine.CurrentSceneName));
    }

    public void Restart()
    {
        GameTime.TimeScale = 1f;
        UIManager.Create(loadingCanvas);
        StartRoutine(SceneLoadingRoutine.Load(SceneLoadingRoutine.CurrentSceneName));
    }

    public void LoadScene(string sceneName)
    {
        GameTime.TimeScale = 1f;
        UIManager.Create(loadingCanvas);
        StartRoutine(SceneLoadingRoutine.Load(sceneName));
    }

    /// <summary>
    /// Pays the won level's reward and opens the next level, in one commit, once per play: the
    /// scene calls it when the truck reaches the finish; showing the screen (a preview) pays nothing.
    /// </summary>
    public void PayOut()
    {
        if (Paid || Objects.FindAll<CompleteCanvas>().Any(c => c.Paid)) return;
        Paid = true;
        var ui = UIManager.instance;
        var data = ui.IsAlive() ? ui.dataManager : DataManager.Instance;
        var mode = data.IsAlive() ? data.SelectedMode : -1;
        var (reward, _) = RewardForThisWin(mode);
        if (!data.IsAlive())
        {
            GameLog.Warning("The win screen has no player data; nothing is paid.");
            return;
        }

        // Job modes 0 and 2 have no levels to open.
        var furthest = mode is 1 or 3 or 4 && data.SelectedLevel >= data.UnlockedLevels;
        data.Wallet.PayWin(Math.Max(reward ?? 0, 0), mode, unlockNext: furthest);
        if (mode is 3 or 4 && furthest) GameLog.Info(mode == 3 ? "Mode3" : "Mode4");
        else if (mode is 1 or 3 or 4 && !furthest) GameLog.Info("AlllevelCompleted");
    }

    protected override void Start()
    {
        Objects.FindFirst<AdsManager>()?.ShowInterstitialAd();
        var timer = Objects.FindFirst<TimerScript>();
        if (timer is not null && timer.timeText.IsAlive() && timeText.IsAlive()) timeText.Text = timer.timeText.Text + " MINUTES";
        var manager = BeginnerManager.instance;
        if (manager.IsAlive() && timeText.IsAlive()) timeText.Text = manager.DisplayCompletionTime();

        var ui = UIManager.instance;
        var data = ui.IsAlive() ? ui.dataManager : null;
        var mode = data.IsAlive() ? data.SelectedMode : -1;
        var (reward, bonus) = RewardForThisWin(mode);
        if (reward is not { } r) return;
        if (Reward.IsAlive()) Reward.Text = (r - bonus).ToString(CultureInfo.InvariantCulture);
        if (TotalReward.IsAlive()) TotalReward.Text = r.ToString(CultureInfo.InvariantCulture);
    }

    private (int? Reward, int Bonus) RewardForThisWin(int mode)
    {
        if (!BeginnerManager.instance.IsAlive()) return (At(Rewards, JobHandler.MissionNumber), 5000);
        var level = DataManager.Instance?.SelectedLevel ?? 0;
        return mode switch
        {
            3 => (At(RewardBeginnerMode, level), 50),
            4 => (At(RewardAdvanceMode, level), 100),
            _ => (null, 0),
        };
    }

    /// <summary>
    /// Returns null rather than 0 for an index outside the list, so the caller can tell a missing
    /// entry from a reward of zero.
    /// </summary>
    private static int? At(List<int> list, int index)
    {
        if (index >= 0 && index < list.Count) return list[index];
        GameLog.Warning($"The win screen has no reward for entry {index} ({list.Count} listed); nothing is paid.");
        return null;
    }
}
