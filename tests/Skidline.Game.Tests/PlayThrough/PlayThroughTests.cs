using System.Globalization;
using Skidline.Engine;
using Skidline.Testing;
using Xunit.Abstractions;

namespace Skidline.Game.Tests;

/// <summary>
/// The whole game from an empty store, headless, the way a player goes through it: the consent
/// question, the menus by their buttons, every single-player level in order with the autopilot
/// at the wheel, a race, a car bought whenever the XP allows, and the next daily prize claimed
/// each time the player comes back a day later (the device clock moved on, the window restored).
/// </summary>
public sealed class PlayThroughTests(ITestOutputHelper output) : IDisposable
{
    const int Levels = 12;
    const int FrameLimit = 9000;

    readonly TempDir dir = new();
    readonly HeadlessBackend backend = new();
    readonly List<string> table = [];
    DateTime clock = LocalClock.FixedStart;
    GameHost host = null!;
    int earned;
    int spent;
    int lastXp;

    public void Dispose()
    {
        // The run's globals go back to a fresh start's, so the next test's menu opens on its main screen.
        PlaySettings.Autopilot = false;
        LocalClock.Set(null);
        Car_Game_Constant.isModeScreen = false;
        Car_Game_Constant.isHomeScreen = false;
        Car_Game_Constant.vehicle_no = 0;
        dir.Dispose();
    }

    int Xp => PlayerPrefs.GetInt("XP");

    /// <summary>Writes one row of the table: what happened and how the stored XP moved.</summary>
    void Row(string step)
    {
        int xp = Xp;
        int change = xp - lastXp;
        table.Add(string.Create(CultureInfo.InvariantCulture, $"| {table.Count + 1,2} | {step,-44} | {change,7:+#;-#;0} | {xp,7} |"));
        lastXp = xp;
    }

    void StepUntil(Func<bool> done, string what, int limit = FrameLimit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return;
            host.Step();
        }
        Assert.Fail($"{what}: not after {limit} frames (scene {SceneManager.GetActiveScene().name})");
    }

    static Selectable? Shown(string name) =>
        GameObject.Find(name)?.GetComponent<Selectable>() is { } s && s.IsInteractable() ? s : null;

    /// <summary>Clicks the named button as an input script's "click NAME" does, once it shows.</summary>
    void Click(string name)
    {
        StepUntil(() => Shown(name) != null, $"button {name}", 600);
        Shown(name)!.ScriptedClick();
        host.Step(3);
    }

    void InScene(string scene) => StepUntil(() => SceneManager.GetActiveScene().name == scene, $"scene {scene}");

    /// <summary>The player comes back a day and an hour later: the device clock moves on while the game is minimised.</summary>
    void ComeBackNextDay()
    {
        clock = clock.AddHours(25);
        backend.IsMinimised = true;
        host.Step(2);
        backend.IsMinimised = false;
        host.Step(2);
    }

    void ClaimTodaysPrize()
    {
        if (Shown("buttonClaim") == null)
        {
            // Back from the mode screen a result leads to, to the main menu and its calendar.
            if (Shown("OpenCalendar") == null) Click("Back_ModeSelection");
            Click("OpenCalendar");
        }
        int day = PlayerPrefs.GetInt("LastReward") % DailyRewards.instance.rewards.Count + 1;
        int before = Xp;
        Click("buttonClaim");
        Assert.Equal(day, PlayerPrefs.GetInt("LastReward"));
        earned += Xp - before;
        Row($"daily prize, day {day}");
        if (Shown("buttonCloseReward") != null) Click("buttonCloseReward");
        if (Shown("buttonCloseWindow") != null) Click("buttonCloseWindow");
    }

    /// <summary>In the garage: buys every car the XP pays for, cheapest first, then drives the first car.</summary>
    void BuyWhatTheXpAllowsAndDrive()
    {
        var garage = Game_Menus_Script_Handler.Current!.GetComponent<GameCarSelection>()!;
        StepUntil(() => garage.isActiveAndEnabled, "the garage");
        for (int car = 1; car <= GameCarSelection.LastCar; car++)
        {
            while (garage.carNo < car) Click("OnNextButton");
            if (PlayerPrefs.GetInt("unLockCar" + (car + 1)) == 1 || Xp < garage.xps[car]) continue;
            Click("BuyButtonClicked");
            Assert.Equal(1, PlayerPrefs.GetInt("unLockCar" + (car + 1)));
            spent += garage.xps[car];
            Row($"bought car {car + 1} ({garage.busNames[car]})");
        }
        while (garage.carNo > 0) Click("OnBackButton");
        Click("SelectButton");
    }

    /// <summary>Drives the level with the autopilot to its result, answers the rate-us question, counts the XP and goes back to the menu.</summary>
    string PlayToResult(string step)
    {
        InScene(SceneNames.Level1);
        IReportsLevel? level = null;
        StepUntil(() => (level = CarGameplayScript_Handler.gsh) != null && level.ReportResult != "none", $"{step}: a result");
        Assert.Equal("complete", level!.ReportResult);
        // Every third level asks for a rating first; this player rates the game, so later ones pay.
        if (Shown("rateUSButton") != null) Click("rateUSButton");
        int seen = Xp, still = 0;
        StepUntil(() =>
        {
            if (Xp != seen) (seen, still) = (Xp, 0);
            return ++still > 40;
        }, "the XP count-up", 600);
        earned += Xp - lastXp;
        Row(step);
        Click("next_button_pressed");
        InScene(SceneNames.MainMenu);
        return level.ReportResult;
    }

    [Fact]
    public void From_an_empty_store_every_level_and_every_car_and_the_prizes_add_up()
    {
        PlaySettings.Autopilot = true;
        LocalClock.Set(() => clock.AddSeconds(GameHost.HasCurrent ? Time.realtimeSinceStartupAsDouble : 0));
        Car_Game_Constant.vehicle_no = 0;
        Car_Game_Constant.isHomeScreen = false;
        Car_Game_Constant.isModeScreen = false;
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var store = ProgressStore.Open(dir.Path);
        Assert.Empty(store.Snapshot());
        int errors = Log.ErrorCount;
        using (host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 19, DataDir = dir.Path }, registry, backend, store))
        {
            host.LoadScene(0);
            Click(nameof(UserConsentManager.OnClickYes));
            InScene(SceneNames.MainMenu);
            Assert.Equal(1, PlayerPrefs.GetInt("TermsShown"));
            Row("consent given, menu reached");
            ClaimTodaysPrize();

            for (int number = 1; number <= Levels; number++)
            {
                Click("playButton");
                Click("SinglePlayer_Mode");
                Click($"PlayLevel {number}");
                Click("ForestSelect");
                BuyWhatTheXpAllowsAndDrive();
                PlayToResult($"level {number} completed");
                Assert.Equal(number + 1, PlayerPrefs.GetInt("Levels Unlocked"));
                ComeBackNextDay();
                ClaimTodaysPrize();
            }

            Click("playButton");
            Click("MultiPlayer_Mode");
            Click("ForestSelect");
            BuyWhatTheXpAllowsAndDrive();
            InScene(SceneNames.Level1);
            var gsh = CarGameplayScript_Handler.gsh;
            StepUntil(() => (gsh = CarGameplayScript_Handler.gsh) != null, "the race");
            int raceLevel = gsh!.selectedLevel_Prefs;
            PlayToResult($"race on level {raceLevel}");
            ComeBackNextDay();
            ClaimTodaysPrize();
        }

        output.WriteLine("| #  | step                                         |  XP +/- |   store |");
        output.WriteLine("|----|----------------------------------------------|---------|---------|");
        foreach (var line in table) output.WriteLine(line);
        output.WriteLine($"earned {earned}, spent {spent}, earned - spent = {earned - spent}");

        Assert.Equal(errors, Log.ErrorCount);
        using var reopened = ProgressStore.Open(dir.Path);
        Assert.Equal(Levels + 1, reopened.GetInt("Levels Unlocked"));
        for (int car = 1; car <= 6; car++) Assert.Equal(1, reopened.GetInt("unLockCar" + car));
        Assert.Equal(earned - spent, reopened.GetInt("XP"));
    }
}
