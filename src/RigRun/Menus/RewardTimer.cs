using System.Globalization;
using RigRun.Ads;
using RigRun.CameraUi;
using RigRun.Engine.Audio;
using RigRun.Engine.Core;
using RigRun.Engine.Diagnostics;
using RigRun.Engine.Timing;
using RigRun.Engine.Ui;
using RigRun.Player;

namespace RigRun.Menus;

/// <summary>
/// The seven-day reward calendar: 24 hours after the last claim the next day opens; claiming
/// pays a growing number of coins; after day 7 the calendar starts again. Missed days only wait.
/// </summary>
public class RewardTimer : SceneBehaviour
{
    public const int Days = 7;
    public const double DaySeconds = 86400;

    /// <summary>Coins paid for each day of the calendar.</summary>
    public static readonly int[] DayCoins = [200, 400, 800, 1000, 1200, 1500, 2000];

    public static RewardTimer? Instance;

    public Canvas? rewardPanel;
    public SceneObject? congratesPanel;
    public AudioClip? claimSoundClip;
    /// <summary>
    /// This list and the two after it are indexed by day, 0 to 6; SetActive skips missing entries,
    /// so a shorter list is tolerated.
    /// </summary>
    public List<SceneObject?> ClaimBtns = [];
    public List<SceneObject?> aCTIVATEDrEWARDiMG = [];
    public List<SceneObject?> Claimed = [];
    /// <summary>
    /// Seconds until the next day opens, recomputed from the clock by Check rather than counted
    /// down, so time spent outside the game counts too.
    /// </summary>
    public float timeRemaining;
    public TextLabel? timeText;
    public DateTime currentDate;
    public DateTime LastClaimed;
    /// <summary>
    /// The moment the 24 hours are measured from. MinValue stands for never claimed: the elapsed
    /// time is then huge and day 0 opens at once.
    /// </summary>
    public DateTime oldDate = DateTime.MinValue;
    public AdsManager? handler;

    /// <summary>"LastClaimed" is written and read in this one form.</summary>
    /// <summary>What the countdown shows once the next reward can be claimed.</summary>
    public const string ReadyText = "READY";

    /// <summary>"LastClaimed" is written and read in this one form.</summary>
    public static string FormatMoment(DateTime moment) => moment.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The countdown as hours:minutes:seconds; never below zero.</summary>
    public static string FormatCountdown(double seconds)
    {
        // For example, 3725.9 seconds gives 1 hour, 2 minutes and 5 seconds, shown as "01:02:05";
        // fractions are cut off and hours do not wrap at 24.
        var t = Math.Max(0.0, seconds);
        var hours = (long)(t / 3600);
        var minutes = (long)(t / 60 % 60);
        var secs = (long)(t % 60);
        return string.Create(CultureInfo.InvariantCulture, $"{hours:00}:{minutes:00}:{secs:00}");
    }

    /// <summary>Whether day <paramref name="day"/> can be claimed now (its button is up).</summary>
    public bool IsClaimable(int day) => day >= 0 && day < ClaimBtns.Count && ClaimBtns[day] is { } b && b.IsAlive() && b.ActiveSelf;

    /// <summary>Claims day <paramref name="i"/>: the day's marks and its coins are one commit, so a crash cannot mark the day claimed and keep the coins.</summary>
    public void ClaimReward(int i)
    {
        var now = Runtime.Services.Clock.Now;
        void MarkClaimed(Engine.Storage.IPersistentStore store)
        {
            store.SetInt(PlayerKeys.Day(i), 1);
            store.SetInt(PlayerKeys.Clicked, 0);
            store.SetString(PlayerKeys.LastClaimed, FormatMoment(now));
            if (store.GetInt(PlayerKeys.LastClaimedDay, 0) < Days - 1)
            {
                store.SetInt(PlayerKeys.LastClaimedDay, i);
            }
            else
            {
                store.SetInt(PlayerKeys.LastClaimedDay, 0);
                for (var n = 0; n < Days; n++) store.SetInt(PlayerKeys.Day(n), 0);
            }
        }

        var data = DataManager.Instance;
        var coins = i >= 0 && i < Days ? DayCoins[i] : 0;
        if (data is not null) data.Wallet.Pay(coins, MarkClaimed);
        else MarkClaimed(Runtime.Services.Store);

        SetActive(aCTIVATEDrEWARDiMG, i, false);
        SetActive(Claimed, i, true);
        LastClaimed = now;
        if (timeText.IsAlive()) timeText.Enabled = true;
        timeRemaining = (float)DaySeconds;
        oldDate = now;
        SetActive(ClaimBtns, i, false);
        if (congratesPanel.IsAlive()) congratesPanel.SetActive(true);
        if (MenuSoundManager.instance.IsAlive()) MenuSoundManager.instance.PlaySfxSounds(claimSoundClip);
    }

    public void back()
    {
        if (rewardPanel.IsAlive()) rewardPanel.Enabled = false;
        if (handler.IsAlive()) handler.ShowInt(LoadAD, IsTimeScaled: false);
        UiPanelManager.Instance?.OpenUiNextPanel(UiPanelManager.HomePanel);
    }

    public void LoadAD()
    {
        if (!handler.IsAlive()) handler = Objects.FindFirst<AdsManager>();
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        var store = Runtime.Services.Store;
        var stored = store.GetString(PlayerKeys.LastClaimed, "");
        if (stored.Length > 0)
        {
            if (DateTime.TryParseExact(stored, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed)) oldDate = parsed;
            else GameLog.Warning($"The stored last claim \"{stored}\" is not a moment; the calendar treats it as never claimed.");
        }

        // Sets currentDate, which NewDayPassed below depends on. It has to follow the restore of
        // oldDate, or a claimed day would look long past.
        Check(0f);
        if (store.GetInt(PlayerKeys.LastClaimedDay, 0) <= Days - 2)
        {
            if (NewDayPassed())
            {
                // With a day offered but unclaimed in an earlier run, Clicked is already 1 and
                // Check returns without raising anything; this brings the stored day's button
                // back.
                Offer(store.GetInt(PlayerKeys.LastClaimedDay, 0));
                if (rewardPanel.IsAlive()) rewardPanel.Enabled = true;
            }
            else
            {
                UiPanelManager.Instance?.OpenUiNextPanel(UiPanelManager.HomePanel);
            }
        }

        for (var n = 0; n < Days; n++) SetActive(Claimed, n, store.GetInt(PlayerKeys.Day(n), 0) == 1);
        LoadAD();
    }

    protected override void FixedUpdate() => Check(GameTime.FixedDeltaTime);

    private void Check(float step)
    {
        var store = Runtime.Services.Store;
        currentDate = Runtime.Services.Clock.Now;
        var remaining = DaySeconds - (currentDate - oldDate).TotalSeconds;
        if (remaining > 0)
        {
            timeRemaining = (float)(remaining - step);
            if (timeText.IsAlive()) timeText.Text = FormatCountdown(timeRemaining);
        }
        else if (timeText.IsAlive())
        {
            // Nothing left to wait for: a zero countdown would read as if the next reward were missed.
            timeText.Text = ReadyText;
        }

        if (!NewDayPassed()) return;
        if (store.GetInt(PlayerKeys.Day(0), 0) == 1)
        {
            timeRemaining = 0f;
            if (store.GetInt(PlayerKeys.Clicked, 0) == 1) return;
            var day = store.GetInt(PlayerKeys.LastClaimedDay, 0) + 1;
            // The calendar's move to the next day is one commit: a crash between its two marks would skip a day's reward.
            void MoveOn(Engine.Storage.IPersistentStore s)
            {
                s.SetInt(PlayerKeys.LastClaimedDay, day);
                s.SetInt(PlayerKeys.Clicked, 1);
            }

            if (DataManager.Instance is { } data) data.Wallet.Store(MoveOn);
            else MoveOn(store);
            if (day <= Days - 1) Offer(day);
        }
        else
        {
            Offer(store.GetInt(PlayerKeys.LastClaimedDay, 0));
        }
    }

    private bool NewDayPassed() => (currentDate - oldDate).TotalSeconds >= DaySeconds;

    private void Offer(int day)
    {
        SetActive(ClaimBtns, day, true);
        SetActive(aCTIVATEDrEWARDiMG, day, true);
    }

    private static void SetActive(List<SceneObject?> objects, int index, bool on)
    {
        if (index >= 0 && index < objects.Count && objects[index] is { } o && o.IsAlive()) o.SetActive(on);
    }

    // The scene's objects go when it unloads; a static reference would keep them all alive.
    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
