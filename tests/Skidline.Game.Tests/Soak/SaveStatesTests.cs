using Skidline.Engine;
using Skidline.Testing;

namespace Skidline.Game.Tests;

/// <summary>
/// Every state the progress file goes through while the game pays a level, counts up XP, sells a
/// car or hands out a daily prize is one a crash may leave behind. Each must be one the game could
/// have reached: before the writes, after them, or (for the XP count-up) a player leaving the
/// result dialog early. Never a car bought without its price taken, a prize paid twice, or XP
/// counted for a level that did not unlock.
/// </summary>
public sealed class SaveStatesTests : IDisposable
{
    readonly TempDir dir = new();
    readonly List<IReadOnlyDictionary<string, object>> committed = [];

    public void Dispose() => dir.Dispose();

    GameHost Start(string scene, params (string key, int value)[] stored)
    {
        LocalClock.Set(null);
        Car_Game_Constant.vehicle_no = 0;
        Car_Game_Constant.isHomeScreen = false;
        Car_Game_Constant.isModeScreen = false;
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var store = ProgressStore.Open(dir.Path);
        foreach (var (key, value) in stored) store.SetInt(key, value);
        store.Flush();
        store.Committed += () => committed.Add(store.Snapshot());
        var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry, null, store);
        host.LoadScene(scene);
        return host;
    }

    static int Int(IReadOnlyDictionary<string, object> state, string key, int fallback = 0) =>
        state.TryGetValue(key, out var v) && v is int i ? i : fallback;

    /// <summary>The file as the next start reads it agrees with the last state seen.</summary>
    void AssertFileHoldsLast()
    {
        using var reopened = ProgressStore.Open(dir.Path);
        Assert.Equal(committed[^1], reopened.Snapshot());
    }

    [Theory]
    [InlineData(0, true, 200)]
    [InlineData(1, true, 200)]
    [InlineData(1, false, -100)]
    public void A_level_result_and_its_XP_count_up_leave_only_reachable_totals(int mode, bool won, int step)
    {
        const int startXp = 700;
        using (var host = Start(SceneNames.Level1, ("Selected Level", 1), ("Levels Unlocked", 1), ("XP", startXp), ("Mode", mode)))
        {
            host.Step(10);
            var gsh = CarGameplayScript_Handler.gsh!;
            gsh.rank_first = won;
            if (mode == 0) gsh.level_complete_dailoug();
            else gsh.level_complete_dailoug_Multiple();
            host.Step(20);
            if (mode == 0)
            {
                // A second award, the double-XP video, counts on top of the first.
                gsh.idDoubleXP_Reward = true;
                gsh.RewardedVideoComplete();
                host.Step(20);
            }
        }

        int awards = mode == 0 ? 2 : 1;
        Assert.NotEmpty(committed);
        foreach (var state in committed)
        {
            int xp = Int(state, "XP");
            int unlocked = Int(state, "Levels Unlocked", 1);
            int counted = (xp - startXp) / step;
            Assert.True((xp - startXp) % step == 0 && counted >= 0 && counted <= 11 * awards, $"XP {xp} is not {startXp} plus whole steps of {step}");
            // Single-player XP is counted only after the next level opened; a race opens nothing.
            if (mode == 0 && counted > 0) Assert.Equal(2, unlocked);
            if (mode == 1) Assert.Equal(1, unlocked);
        }
        Assert.Equal(startXp + 11 * awards * step, Int(committed[^1], "XP"));
        AssertFileHoldsLast();
    }

    [Fact]
    public void A_car_is_never_owned_without_its_price_taken()
    {
        int[] prices;
        using (var host = Start(SceneNames.MainMenu, ("XP", 100_000), ("LastReward", 1)))
        {
            host.Store.SetString("LastRewardTime", LocalClock.FixedStart.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            host.Step(5);
            var garage = Game_Menus_Script_Handler.Current!.GetComponent<GameCarSelection>()!;
            for (int car = 1; car <= 5; car++)
            {
                garage.carNo = car;
                garage.BuyButtonClicked();
                host.Step(2);
            }
            prices = [.. garage.xps];
        }

        foreach (var state in committed)
        {
            int paid = 0;
            for (int car = 2; car <= 6; car++)
                if (Int(state, "unLockCar" + car) == 1) paid += prices[car - 1];
            Assert.Equal(100_000 - paid, Int(state, "XP"));
        }
        Assert.Equal(100_000 - prices[1..6].Sum(), Int(committed[^1], "XP"));
        AssertFileHoldsLast();
    }

    [Fact]
    public void A_daily_prize_is_paid_exactly_when_its_claim_is_recorded()
    {
        int prize;
        using (var host = Start(SceneNames.MainMenu, ("XP", 1000)))
        {
            host.Step(5);
            var rewards = DailyRewards.instance;
            prize = rewards.GetReward(1)!.reward;
            Assert.Equal(1, rewards.availableReward);
            rewards.ClaimPrize();
            host.Step(5);
        }

        Assert.NotEmpty(committed);
        foreach (var state in committed)
        {
            bool claimed = Int(state, "LastReward") == 1;
            Assert.Equal(claimed, state.ContainsKey("LastRewardTime") && (string)state["LastRewardTime"] != "");
            Assert.Equal(claimed ? 1000 + prize : 1000, Int(state, "XP"));
            Assert.Equal(claimed ? prize : 0, Int(state, "MY_REWARD_KEY"));
        }
        Assert.Equal(1, Int(committed[^1], "LastReward"));
        AssertFileHoldsLast();
    }
}
