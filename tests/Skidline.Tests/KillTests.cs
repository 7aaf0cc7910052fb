using System.Diagnostics;
using System.Globalization;
using Skidline.Engine;
using Xunit.Abstractions;

namespace Skidline.Tests;

/// <summary>
/// The game killed with SIGKILL at random moments while it pays a level, counts a race's XP down,
/// sells a car or hands out a daily prize, again and again over the same data directory. Each
/// next start must open the store as it is (nothing moved aside) and find a state the flow passes
/// through: the one before its writes, the one after, or a count-up left part way, as a player
/// leaving the result dialog early leaves it. Never a car without its price taken, a prize paid but
/// still due, or a level's XP without the level it opened.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    const int StartXp = 30_000;

    sealed record State(int Xp, int Unlocked, int LastReward, int Prizes, string ClaimTime, string Cars);

    static State Read(string dir)
    {
        Assert.Empty(Directory.GetFiles(dir, ProgressStore.FileName + ".corrupt-*"));
        using var store = ProgressStore.Open(dir);
        string cars = string.Concat(Enumerable.Range(1, 6).Select(n => store.GetInt("unLockCar" + n) == 1 ? "1" : "0"));
        return new State(store.GetInt("XP"), store.GetInt("Levels Unlocked", 1), store.GetInt("LastReward"),
            store.GetInt("MY_REWARD_KEY"), store.GetString("LastRewardTime"), cars);
    }

    /// <summary>Starts the probe on <paramref name="flow"/>, kills it at a random moment, and returns its table ("prices 0,2000,...").</summary>
    static async Task<int[]> KillDuring(string dir, string flow, Random random)
    {
        var start = ProgramProcess.StartInfo(["play", dir, flow], "Skidline.StoreProbe.dll");
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        int[] table = [];
        try
        {
            // Now and then the kill lands anywhere from start-up on, scene building included; else a
            // random number of frames after the flow began, somewhere inside the frame that follows.
            var anywhere = random.Next(4) == 0 ? Task.Delay(random.Next(0, 1500)) : null;
            int framesToGo = random.Next(0, 16);
            bool going = false;
            while (true)
            {
                var line = child.StandardOutput.ReadLineAsync();
                if (anywhere != null && await Task.WhenAny(line, anywhere) == anywhere) break;
                string? text = await line.WaitAsync(TimeSpan.FromSeconds(60));
                Assert.True(text != null, $"the probe stopped before its flow began (exit {(child.HasExited ? child.ExitCode : -1)})");
                if (text.StartsWith("prices ", StringComparison.Ordinal) || text.StartsWith("prizes ", StringComparison.Ordinal))
                    table = [.. text[7..].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))];
                going |= text == "go";
                if (going && (text == "go" ? framesToGo == 0 : --framesToGo <= 0))
                {
                    await Task.Delay(random.Next(0, 3));
                    break;
                }
            }
        }
        finally
        {
            child.Kill();
            await child.WaitForExitAsync();
        }
        return table;
    }

    static void AssertReachable(string flow, State before, State after, int[] table)
    {
        string why = $"{flow}: {before} then {after}";
        if (after == before) return;
        int xp = after.Xp - before.Xp;
        switch (flow)
        {
            case "level":
                Assert.True(after.Unlocked == before.Unlocked + 1 && xp % 200 == 0 && xp is >= 0 and <= 2200, why);
                Assert.Equal(before with { Xp = after.Xp, Unlocked = after.Unlocked }, after);
                break;
            case "race":
                Assert.True(xp % 100 == 0 && xp is <= 0 and >= -1100, why);
                Assert.Equal(before with { Xp = after.Xp }, after);
                break;
            case "buy":
                int car = before.Cars.IndexOf('0', 1);
                Assert.True(car > 0, why);
                Assert.Equal(before with { Xp = before.Xp - table[car], Cars = before.Cars[..car] + "1" + before.Cars[(car + 1)..] }, after);
                break;
            case "claim":
                int day = before.LastReward % table.Length + 1;
                Assert.True(after.LastReward == day && after.ClaimTime != before.ClaimTime, why);
                Assert.Equal(before with { Xp = before.Xp + table[day - 1], Prizes = before.Prizes + table[day - 1], LastReward = day, ClaimTime = after.ClaimTime }, after);
                break;
        }
    }

    async Task<(int kills, int changed)> Hammer(TempDir root, string flow, int kills, int seed)
    {
        string dir = root.File(flow);
        Directory.CreateDirectory(dir);
        using (var seeded = ProgressStore.Open(dir))
        {
            seeded.SetInt("XP", StartXp);
            seeded.SetInt("unLockCar1", 1);
        }
        var random = new Random(seed);
        int changed = 0;
        var before = Read(dir);
        for (int i = 0; i < kills; i++)
        {
            int[] table = await KillDuring(dir, flow, random);
            var after = Read(dir);
            AssertReachable(flow, before, after, table);
            if (after != before) changed++;
            before = after;
        }
        output.WriteLine($"{flow}: {kills} kills, {kills} stores checked, {changed} caught after writes, ended at {before}");
        return (kills, changed);
    }

    [Fact]
    public async Task Killed_at_random_moments_the_store_holds_a_state_the_game_could_reach()
    {
        using var root = new TempDir();
        var runs = await Task.WhenAll(
            Hammer(root, "level", 10, 1),
            Hammer(root, "race", 8, 2),
            Hammer(root, "buy", 8, 3),
            Hammer(root, "claim", 10, 4));
        output.WriteLine($"total: {runs.Sum(r => r.kills)} kills, {runs.Sum(r => r.changed)} with the flow's writes (some) on disk");
        Assert.All(runs, r => Assert.True(r.changed > 0, "no kill came after any write: the test did not test"));
    }
}
