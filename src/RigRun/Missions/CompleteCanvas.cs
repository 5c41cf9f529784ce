/*
 * Settles a won mission as soon as the win screen starts, then lets the player move on. Start
 * shows an interstitial, fills in the time, picks a reward by game mode, adds it to the stored
 * coins and raises the unlocked level count if needed. The buttons restore normal time scale and
 * load a scene; Next first stores the following level in DataManager, where BeginnerManager reads
 * it during setup.
 */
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
/// The win screen of the mission scene: shows the time and the reward, pays the reward into the
/// coins and unlocks the next level once, when it becomes live; Next, Restart and Home leave.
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

    protected override void Start()
    {
        Objects.FindFirst<AdsManager>()?.ShowInterstitialAd();
        var timer = Objects.FindFirst<TimerScript>();
        if (timer is not null && timer.timeText.IsAlive() && timeText.IsAlive()) timeText.Text = timer.timeText.Text + " MINUTES";
        // Runs after the TimerScript text so that a live BeginnerManager's time replaces it.
        var manager = BeginnerManager.instance;
        if (manager.IsAlive() && timeText.IsAlive()) timeText.Text = manager.DisplayCompletionTime();

        var ui = UIManager.instance;
        var data = ui.IsAlive() ? ui.dataManager : null;
        var mode = data.IsAlive() ? data.SelectedMode : -1;
        // Stays null when a BeginnerManager is alive but the mode is neither 3 nor 4, or when the
        // list has no such entry; then nothing is paid and the labels keep their text.
        int? reward = null;
        var bonus = 0;
        if (!manager.IsAlive())
        {
            reward = At(Rewards, JobHandler.MissionNumber);
            bonus = 5000;
        }
        else if (mode == 3)
        {
            reward = At(RewardBeginnerMode, DataManager.Instance?.SelectedLevel ?? 0);
            bonus = 50;
        }
        else if (mode == 4)
        {
            reward = At(RewardAdvanceMode, DataManager.Instance?.SelectedLevel ?? 0);
            bonus = 100;
        }

        // The listed reward already includes the bonus. An entry of 5500 with a bonus of 5000
        // shows 500 as the reward and 5500 as the total, and 5500 coins are added.
        if (reward is { } r)
        {
            if (Reward.IsAlive()) Reward.Text = (r - bonus).ToString(CultureInfo.InvariantCulture);
            if (TotalReward.IsAlive()) TotalReward.Text = r.ToString(CultureInfo.InvariantCulture);
            var store = Runtime.Services.Store;
            store.SetInt(PlayerKeys.Coins, store.GetInt(PlayerKeys.Coins, 0) + r);
            Paid = true;
        }

        // Comes after the payment, so a missing data manager skips only the unlocking.
        if (!data.IsAlive()) return;
        switch (mode)
        {
            case 1:
                // Only a win at or beyond the unlocked count raises it: with a count of 2, winning
                // level 2 makes it 3, while replaying level 1 leaves it alone.
                if (data.SelectedLevel >= data.UnlockedLevels) data.UnlockedLevels++;
                else GameLog.Info("AlllevelCompleted");
                break;
            case 3:
            case 4:
                if (data.SelectedLevel >= data.UnlockedLevels)
                {
                    data.UnlockedLevels++;
                    GameLog.Info(mode == 3 ? "Mode3" : "Mode4");
                }
                else
                {
                    GameLog.Info("AlllevelCompleted");
                }

                break;
        }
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
