/*
 * Drives the reward calendar by setting the fixture's clock and then stepping the host, so that
 * the timer sees the new time before anything is asserted. Results are read from
 * RewardTimer.Instance, from the texts and panels on screen, and from the player's stored keys.
 * Days are counted from zero in code but from one on the buttons, so "Claim Day 1" belongs to
 * IsClaimable(0). Tests that need an earlier history write it to the store through the fixture's
 * prepare callback.
 */
using RigRun.Menus;
using RigRun.Player;

namespace RigRun.Tests.Menus;

/// <summary>The seven-day calendar on the real menu, against a device clock the test moves.</summary>
public sealed class RewardTimerTests
{
    private static readonly TimeSpan Day = TimeSpan.FromHours(24);

    private static HomeMenuFixture Fresh(Action<RigRun.Engine.Hosting.HeadlessHost>? prepare = null) => new(dailyOpen: true, prepare: prepare);

    [Fact]
    public void A_fresh_device_opens_day_one_at_once_and_claiming_pays_200_and_starts_the_countdown()
    {
        using var menu = Fresh();
        var timer = RewardTimer.Instance!;
        Assert.True(timer.rewardPanel!.Enabled, "the calendar did not open by itself");
        Assert.True(timer.IsClaimable(0));
        Assert.True(timer.aCTIVATEDrEWARDiMG[0]!.ActiveSelf);
        var coins = menu.Data.Coins;

        menu.Click(timer.rewardPanel, "Claim Day 1");
        Assert.Equal(coins + 200, menu.Data.Coins);
        Assert.Equal((coins + 200).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Panels.coinsUiText!.Text);
        Assert.True(timer.Claimed[0]!.ActiveSelf);
        Assert.False(timer.IsClaimable(0));
        Assert.True(timer.congratesPanel!.ActiveSelf);
        // The wait is 24 hours from the claim, and the text read after the click is already inside
        // it, hence 23:59:59 and not 24:00:00.
        Assert.Equal("23:59:59", timer.timeText!.Text);
    }

    [Fact]
    public void The_next_day_opens_after_24_hours_once_however_long_the_wait_and_missed_days_only_wait()
    {
        using var menu = Fresh();
        var timer = RewardTimer.Instance!;
        menu.Click(timer.rewardPanel!, "Claim Day 1");
        menu.Clock.Now += TimeSpan.FromHours(23);
        menu.Host.Step(3);
        Assert.False(timer.IsClaimable(1));
        Assert.Equal("00:59:59", timer.timeText!.Text);

        // Together with the 23 hours above this makes the full 24 since the claim.
        menu.Clock.Now += TimeSpan.FromHours(1);
        menu.Host.Step(3);
        Assert.True(timer.IsClaimable(1));
        // Three days of waiting move the calendar on by one day only.
        menu.Clock.Now += 3 * Day;
        menu.Host.Step(3);
        // The stored day is already 1 although day two has not been claimed: it moves on when a
        // day opens, not when it is paid. It then stays there until that day is claimed, which is
        // why index 2 remains shut.
        Assert.Equal(1, menu.Host.Services.Store.GetInt(PlayerKeys.LastClaimedDay));
        Assert.False(timer.IsClaimable(2));
        Assert.Equal(RewardTimer.ReadyText, timer.timeText.Text);
    }

    [Fact]
    public void Claiming_day_seven_pays_2000_and_the_calendar_starts_again_from_day_one()
    {
        using var menu = Fresh(h =>
        {
            // Days one to six (indices 0 to 5) are marked as claimed and the last claim lies two
            // days back, past the 24-hour wait, so the next steps open index 6.
            var store = h.Services.Store;
            for (var d = 0; d < 6; d++) store.SetInt(PlayerKeys.Day(d), 1);
            store.SetInt(PlayerKeys.LastClaimedDay, 5);
            // FormatMoment writes the text form the timer reads back; other text would count as
            // never claimed.
            store.SetString(PlayerKeys.LastClaimed, RewardTimer.FormatMoment(h.Services.Clock.Now - 2 * Day));
        });
        var timer = RewardTimer.Instance!;
        menu.Host.Step(3);
        Assert.True(timer.IsClaimable(6));
        var coins = menu.Data.Coins;
        timer.rewardPanel!.Enabled = true;
        menu.Click(timer.rewardPanel, "Claim Day 7");
        Assert.Equal(coins + 2000, menu.Data.Coins);
        // Claiming the last day wraps the calendar at once: the stored day returns to 0 and all
        // seven claimed flags are cleared.
        Assert.Equal(0, menu.Host.Services.Store.GetInt(PlayerKeys.LastClaimedDay));
        Assert.All(Enumerable.Range(0, 7), d => Assert.Equal(0, menu.Host.Services.Store.GetInt(PlayerKeys.Day(d))));

        // The next start of the menu a day later: day one is open again and nothing shows as claimed.
        menu.Clock.Now += Day;
        menu.Open();
        // The instance is fetched again after Open, so the checks look at the reopened menu's
        // timer and not at the one held from before.
        timer = RewardTimer.Instance!;
        Assert.True(timer.IsClaimable(0));
        Assert.DoesNotContain(timer.Claimed, c => c!.ActiveSelf);
    }

    [Theory]
    [InlineData("yesterday-ish")]
    [InlineData("")]
    public void An_unreadable_last_claim_counts_as_never_claimed(string stored)
    {
        using var menu = Fresh(h => h.Services.Store.SetString(PlayerKeys.LastClaimed, stored));
        Assert.True(RewardTimer.Instance!.IsClaimable(0));
        // A warning is expected only when there was some text to misread; an empty value is
        // accepted silently.
        Assert.Equal(stored.Length > 0, menu.Host.Log.Contains("is not a moment"));
    }

    [Fact]
    public void A_clock_set_back_before_the_last_claim_waits_24_hours_past_that_claim_and_never_counts_below_zero()
    {
        using var menu = new HomeMenuFixture(dailyOpen: true);
        var timer = RewardTimer.Instance!;
        menu.Click(timer.rewardPanel!, "Claim Day 1");
        // The claim now lies 30 hours in the future, so the wait is 30 + 24 = 54 hours and the
        // text reads 53:59:59.
        menu.Clock.Now -= TimeSpan.FromHours(30);
        menu.Host.Step(3);
        Assert.Equal("53:59:59", timer.timeText!.Text);
        Assert.False(timer.IsClaimable(1));
        // Going forward 30 hours returns to the moment of the claim, and one more day completes
        // the wait.
        menu.Clock.Now += TimeSpan.FromHours(30) + Day;
        menu.Host.Step(3);
        Assert.True(timer.IsClaimable(1));
    }

    /// <summary>
    /// Negative time is shown as zero, and hours are not carried over into days: 50 * 3600 seconds
    /// reads 50:00:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "00:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(3 * 3600 + 7 * 60 + 9, "03:07:09")]
    [InlineData(50 * 3600, "50:00:00")]
    public void The_countdown_reads_hours_minutes_and_seconds(double seconds, string text) => Assert.Equal(text, RewardTimer.FormatCountdown(seconds));
}
