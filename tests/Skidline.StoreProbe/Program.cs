using System.Globalization;
using Skidline.Engine;
using Skidline.Game;

namespace Skidline.StoreProbe;

/// <summary>
/// A child process for the store tests, killed the way a game is killed mid-play.
/// "StoreProbe DATA_DIR KEY VALUE": a headless host whose scene stores KEY = VALUE (an int) in its
/// first frame prints "written" after that frame, then keeps running frames until it is killed.
/// "StoreProbe play DATA_DIR FLOW": the game's own scenes over the store in DATA_DIR play one flow
/// that writes progress: "level" (completes the newest unlocked level and counts up its XP),
/// "race" (loses a race and counts the XP down), "buy" (buys the first locked car), "claim" (claims
/// the next daily prize, a day and a quarter after the last claim). It prints the flow's table
/// ("prices ..." or "prizes ..."), then "go" just before the flow writes, then one line a frame,
/// a few milliseconds apart, until it is killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == "play") return Play(args[1], args[2]);
        if (args.Length != 3 || !int.TryParse(args[2], out int value))
        {
            Console.Error.WriteLine("usage: StoreProbe DATA_DIR KEY INT_VALUE | StoreProbe play DATA_DIR level|race|buy|claim");
            return 2;
        }
        var registry = new SceneRegistry();
        registry.Register(0, "Probe", _ => new GameObject("writer").AddComponent<Writer>().Set(args[1], value));
        var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0 }, registry, null, ProgressStore.Open(args[0]));
        host.LoadScene(0);
        host.Step();
        Say("written");
        while (true)
        {
            host.Step();
            Thread.Sleep(10);
        }
    }

    static int Play(string dataDir, string flow)
    {
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var store = ProgressStore.Open(dataDir);
        var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = Environment.ProcessId }, registry, null, store);
        Action write;
        switch (flow)
        {
            case "level":
                // A player who always picks the newest level, and has rated the game (every level pays).
                store.SetInt("Selected Level", store.GetInt("Levels Unlocked", 1));
                store.SetInt("Mode", 0);
                store.SetInt("RatedByUser", 1);
                host.LoadScene(SceneNames.Level1);
                write = () => CarGameplayScript_Handler.gsh!.level_complete_dailoug();
                break;
            case "race":
                store.SetInt("Mode", 1);
                host.LoadScene(SceneNames.Level1);
                write = () =>
                {
                    CarGameplayScript_Handler.gsh!.rank_first = false;
                    CarGameplayScript_Handler.gsh.level_complete_dailoug_Multiple();
                };
                break;
            case "buy":
                host.LoadScene(SceneNames.MainMenu);
                var garage = Game_Menus_Script_Handler.Current!.GetComponent<GameCarSelection>()!;
                Say("prices " + string.Join(",", garage.xps.Select(p => p.ToString(CultureInfo.InvariantCulture))));
                write = () =>
                {
                    for (int car = 1; car <= GameCarSelection.LastCar; car++)
                    {
                        if (PlayerPrefs.GetInt("unLockCar" + (car + 1)) == 1) continue;
                        garage.carNo = car;
                        garage.BuyButtonClicked();
                        return;
                    }
                };
                break;
            case "claim":
                // Each start comes 30 hours after the last claim: the next day's prize is due.
                var lastClaim = DateTime.TryParseExact(store.GetString("LastRewardTime"), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)
                    ? t : LocalClock.FixedStart.AddHours(-30);
                LocalClock.Set(() => lastClaim.AddHours(30).AddSeconds(Time.realtimeSinceStartupAsDouble));
                host.LoadScene(SceneNames.MainMenu);
                Say("prizes " + string.Join(",", DailyRewards.instance.rewards.Select(r => r.reward.ToString(CultureInfo.InvariantCulture))));
                write = () => DailyRewards.instance.ClaimPrize();
                break;
            default:
                Console.Error.WriteLine($"unknown flow \"{flow}\" (level, race, buy or claim)");
                return 2;
        }
        host.Step(10);
        Say("go");
        write();
        for (int frame = 0; ; frame++)
        {
            host.Step();
            Say("frame " + frame.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(2);
        }
    }

    static void Say(string line)
    {
        Console.Out.WriteLine(line);
        Console.Out.Flush();
    }

    sealed class Writer : Behaviour
    {
        string key = "";
        int value;

        public void Set(string k, int v)
        {
            key = k;
            value = v;
        }

        protected override void Update() => PlayerPrefs.SetInt(key, value);
    }
}
