/*
 * Checks the daily prize calendar: which day is on offer, what a claim stores and pays, and how
 * the window follows. The constructor pins LocalClock to Noon and Dispose releases it, so elapsed
 * time comes from the stored claim time or from a clock the test moves. Calendar fills the store
 * before loading the scene and steps one frame, so the rules have already read that state when a
 * test gets them. Tests then act through the window's buttons or on the rules directly, and read
 * results from PlayerPrefs. The caller owns the returned host and must dispose it.
 */
using System.Globalization;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class DailyRewardsTests : IDisposable
{
    static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);

    public DailyRewardsTests() => LocalClock.Set(() => Noon);

    public void Dispose() => LocalClock.Set(null);

    /// <summary>
    /// The round-trip format keeps fractions of a second and the offset, and is the format the
    /// claim test parses back.
    /// </summary>
    static string Stamp(DateTime t) => t.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>A scene with the game's calendar, over a store holding <paramref name="stored"/>; it has run its first frame.</summary>
    static (GameHost host, DailyRewards rules, DailyRewardsInterface window) Calendar(Action<ProgressStore>? stored = null, bool withSecondScene = false)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Calendar", _ => DailyCalendarWindow.Build());
        if (withSecondScene) registry.Register(1, "Elsewhere", _ => new GameObject("Nothing"));
        var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry);
        // Must come before LoadScene, because the calendar works out its offer from the store
        // during the first frame.
        stored?.Invoke(host.Store);
        host.LoadScene(0);
        host.Step();
        var window = EngineObject.FindObjectOfType<DailyRewardsInterface>()!;
        return (host, window.dailyRewards!, window);
    }

    /// <summary>
    /// Builds a store set-up for Calendar: the last claimed day and a claim time counted back from
    /// Noon. Negative hours put the claim in the future, as if the clock had since been put back.
    /// </summary>
    static Action<ProgressStore> Claimed(int day, double hoursAgo) => s =>
    {
        s.SetInt("LastReward", day);
        s.SetString("LastRewardTime", Stamp(Noon.AddHours(-hoursAgo)));
    };

    [Fact]
    public void An_empty_store_offers_day_one_at_once_and_a_claim_stores_it()
    {
        var (host, rules, window) = Calendar();
        using var _ = host;
        Assert.Equal(1, rules.availableReward);
        Assert.True(window.IsOpen);
        Assert.True(window.buttonClaim!.gameObject.activeSelf);
        Assert.Equal("You can claim your reward!", window.textTimeDue!.text);
        Assert.Equal(7, window.dailyRewardsUI.Count);
        Assert.Equal(DailyRewardState.UNCLAIMED_AVAILABLE, window.dailyRewardsUI[0].state);

        window.buttonClaim.onClick.Invoke();
        Assert.Equal(1, PlayerPrefs.GetInt("LastReward"));
        var stored = DateTime.ParseExact(PlayerPrefs.GetString("LastRewardTime"), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        // The rules' time runs on with the frames even though LocalClock stands still, so the
        // claim is stamped a frame or so of 0.02 s after Noon.
        Assert.InRange((stored - Noon).TotalSeconds, 0.0, 0.05);
        Assert.Equal(0, rules.availableReward);
        Assert.True(window.buttonClose!.gameObject.activeSelf);
        Assert.Equal(DailyRewardState.CLAIMED, window.dailyRewardsUI[0].state);
    }

    /// <summary>
    /// Under one whole day nothing is offered, one day offers the next prize, and two or more start
    /// again at day 1 with the last reward cleared. From day 3, 30 hours give day 4, 50 hours give
    /// day 1 and 10 hours give 0. Day 7 is the end of the list, so a single day after it also leads
    /// back to day 1.
    /// </summary>
    [Theory]
    [InlineData(3, 30.0, 4, 3)]
    [InlineData(3, 50.0, 1, 0)]
    [InlineData(3, 10.0, 0, 3)]
    [InlineData(7, 24.5, 1, 0)]
    [InlineData(7, 47.9, 1, 0)]
    // The clock put back by a day counts as a day on.
    [InlineData(2, -30.0, 3, 2)]
    // A stored day past the list starts a new cycle.
    [InlineData(12, 30.0, 1, 0)]
    public void The_day_on_offer_follows_the_whole_days_since_the_last_claim(int lastDay, double hoursAgo, int available, int last)
    {
        var (host, rules, _) = Calendar(Claimed(lastDay, hoursAgo));
        using var _h = host;
        Assert.Equal(available, rules.availableReward);
        Assert.Equal(last, rules.lastReward);
    }

    [Fact]
    public void Ten_hours_after_a_claim_the_countdown_shows_fourteen_hours_and_ticks_down()
    {
        var (host, _, window) = Calendar(Claimed(1, 10.0));
        using var _h = host;
        Assert.False(window.IsOpen);
        // The first frame has already moved the rules' time on, so it is set back to Noon exactly;
        // 24 hours less the 10 elapsed then shows as 14:00:00.
        window.dailyRewards!.now = Noon;
        window.CheckTimeDifference();
        Assert.Equal("Come back in 14:00:00 for your next reward", window.textTimeDue!.text);
        // 50 frames of 0.02 s make one second.
        host.Step(50);
        Assert.Equal("Come back in 13:59:59 for your next reward", window.textTimeDue.text);
    }

    [Fact]
    public void A_cash_prize_adds_to_the_xp_and_the_prize_total_and_says_what_was_won()
    {
        var (host, _, window) = Calendar(s => s.SetInt("XP", 40));
        using var _h = host;
        window.buttonClaim!.onClick.Invoke();
        // The day 1 prize of 500 is added to the 40 already stored, while the prize total starts
        // from nothing.
        Assert.Equal(540, PlayerPrefs.GetInt("XP"));
        Assert.Equal(500, PlayerPrefs.GetInt("MY_REWARD_KEY"));
        Assert.True(window.panelReward!.activeSelf);
        Assert.Equal("You got 500 Cash!", window.textReward!.text);
        window.buttonCloseReward!.onClick.Invoke();
        Assert.False(window.panelReward.activeSelf);
        Assert.False(window.IsOpen);
    }

    [Fact]
    public void Claiming_twice_logs_the_error_and_changes_nothing()
    {
        var (host, rules, _) = Calendar();
        using var _h = host;
        using var log = new LogCapture();
        rules.ClaimPrize();
        // Taken after the first, valid claim, so that the comparison covers only the second one.
        int xp = PlayerPrefs.GetInt("XP");
        rules.ClaimPrize();
        Assert.True(log.Has(LogLevel.Error, "Error! The player is trying to claim the same reward twice."));
        Assert.Equal(xp, PlayerPrefs.GetInt("XP"));
        Assert.Equal(1, PlayerPrefs.GetInt("LastReward"));
    }

    /// <summary>
    /// The claim is 1 hour old. One debug day makes it 25 hours, a single whole day, so day 5
    /// follows day 4; a second makes it 49 hours, two whole days, and the cycle starts over.
    /// </summary>
    [Fact]
    public void Two_debug_days_after_a_claim_start_the_calendar_again()
    {
        var (host, rules, window) = Calendar(Claimed(4, 1.0));
        using var _h = host;
        window.buttonAdvanceDay!.onClick.Invoke();
        Assert.Equal(5, rules.availableReward);
        window.buttonAdvanceDay.onClick.Invoke();
        Assert.Equal(1, rules.availableReward);
        Assert.Equal(0, rules.lastReward);
    }

    /// <summary>
    /// Each row damages one value. An unreadable time drops the stored day 3 and offers day 1. The
    /// row with the empty time gets a good stamp 30 hours old and an oversized debug offset; the
    /// offset is ignored and day 4 follows.
    /// </summary>
    [Theory]
    [InlineData("yesterday", 0)]
    [InlineData("", 99999999)]
    public void A_damaged_claim_time_or_debug_offset_is_logged_once_and_read_as_none(string time, int debugHours)
    {
        // Opened before the calendar is built, so that a warning from its first frame is captured.
        using var log = new LogCapture();
        var (host, rules, window) = Calendar(s =>
        {
            s.SetInt("LastReward", 3);
            if (time.Length > 0) s.SetString("LastRewardTime", time);
            else s.SetString("LastRewardTime", Stamp(Noon.AddHours(-30)));
            s.SetInt("DebugTime", debugHours);
        });
        using var _h = host;
        // Many frames pass so that a warning repeated per frame would break the single-line check
        // below.
        host.Step(100);
        Assert.Equal(time.Length > 0 ? 1 : 4, rules.availableReward);
        Assert.Equal(TimeSpan.Zero, rules.debugTime);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("daily rewards", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(window.IsOpen);
    }

    [Fact]
    public void The_window_closes_when_another_scene_loads_and_one_calendar_lives_on()
    {
        var (host, rules, window) = Calendar(withSecondScene: true);
        using var _h = host;
        Assert.True(window.IsOpen);
        SceneManager.LoadScene(1);
        host.Step(2);
        Assert.False(window.IsOpen);
        Assert.Same(rules, DailyRewards.instance);
        // Loading the calendar scene again builds a second calendar; the first one must remain the
        // only instance.
        SceneManager.LoadScene(0);
        host.Step(2);
        Assert.Single(EngineObject.FindObjectsOfType<DailyRewards>());
        Assert.Same(rules, DailyRewards.instance);
    }

    [Fact]
    public void A_resume_reads_the_clock_again()
    {
        var (host, rules, _) = Calendar(Claimed(2, 23.0));
        using var _h = host;
        Assert.Equal(0, rules.availableReward);
        // The claim was 23 hours old, too early for a prize; two hours more make 25, and day 3
        // comes on offer once the clock is read again.
        LocalClock.Set(() => Noon.AddHours(2));
        // The handler is not public, hence reflection; false is the engine's value for a resume.
        rules.GetType().GetMethod("OnApplicationPause", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(rules, [false]);
        Assert.Equal(3, rules.availableReward);
    }

    [Fact]
    public void SnapToReward_without_entries_does_nothing()
    {
        var (host, _, window) = Calendar();
        using var _h = host;
        window.dailyRewardsUI.Clear();
        // There is no assertion: the test passes as long as this call does not throw on the empty
        // list.
        window.SnapToReward();
    }

    [Fact]
    public void A_claimed_day_keeps_its_label_clear_of_the_amount()
    {
        var (host, _, window) = Calendar(Claimed(1, 10.0));
        using var _h = host;
        // Brings the layout up to date before the screen rectangles are read and compared.
        Canvas.ForceUpdateCanvases();
        var tile = window.dailyRewardsUI[0];
        Assert.Equal(DailyRewardState.CLAIMED, tile.state);
        var label = tile.imageRewardBackground!.transform.Find("Claimed")!.GetComponent<RectTransform>()!.screenRect;
        Assert.False(label.Overlaps(tile.textReward!.rectTransform.screenRect));
    }
}
