/*
 * Builds the scene that the level tests run in and gives them short ways to prepare, reach and
 * advance it. Start clears static state left by an earlier run, registers one scene and loads it;
 * the scene's builder runs the caller's callback first, then makes and wires the objects, and
 * activates the controller last. Tests write stored values in that callback through Store, step
 * the host, and then read the controller through Gsh. Run turns seconds into a number of the
 * host's fixed frames.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>
/// A small gameplay scene: a level controller wired to bare level objects, one car, a timer bar,
/// a countdown, the dialogs as plain objects and a star effect, with time allowances 10, 20, ... 120
/// unless a test gives its own.
/// </summary>
internal static class LevelFixture
{
    public static GameHost Start(Action? beforeSetUp = null, List<int>? timeAllow = null, bool withSound = false, string? script = null)
    {
        // These statics outlive a host. Clearing them here keeps an earlier test's controller,
        // sound manager or car number out of this run, and doing so before the callback still lets
        // the callback choose a car.
        CarGameplayScript_Handler.gsh = null;
        Game_Sound_Manager._instance = null;
        Car_Game_Constant.vehicle_no = 0;
        var registry = new SceneRegistry();
        registry.Register(0, "Test", _ =>
        {
            beforeSetUp?.Invoke();
            if (withSound) SoundManagerBuilder.Build();
            var go = new GameObject("gsh");
            // The controller's object stays inactive until the end of the builder, so that its
            // start-up code finds the fields below already filled.
            go.SetActive(false);
            var gsh = go.AddComponent<CarGameplayScript_Handler>();
            // Level n has its allowance at index n - 1, so by default level 3 gets the 30 s at
            // index 2.
            gsh.timeAllow = timeAllow ?? [.. Enumerable.Range(1, 12).Select(i => i * 10)];

            var levels = new GameObject("totalLevels_Parent");
            for (int i = 0; i < LevelCatalogue.LevelObjects; i++)
            {
                var level = new GameObject("Level_" + i);
                level.transform.SetParent(levels.transform, false);
                var spawn = new GameObject("spawnPos");
                spawn.transform.SetParent(level.transform, false);
                // Each start has its own x, equal to the level's index, which lets a test tell
                // from the car's position which level was used.
                spawn.transform.position = new Vector3(i, 0.5f, 0f);
                level.AddComponent<Game_Level_View_Model_Handler>().spawnPos = spawn;
                level.SetActive(false);
            }
            levels.SetActive(false);
            gsh.totalLevels_Parent = levels;

            var car = new GameObject("Car");
            // The scene has no ground, so with gravity the car would fall away from its start.
            car.AddComponent<Rigidbody>().useGravity = false;
            // The order of these children matters: the crash continue is tested on child 4, the
            // wreck.
            for (int i = 0; i < 5; i++) new GameObject(i == 4 ? "Wreck" : "Part" + i).transform.SetParent(car.transform, false);
            car.AddComponent<CarController>();
            car.SetActive(false);
            gsh.VehicleNo = [car];

            var canvas = UiControls.CreateCanvas("primary_Canvas");
            gsh.primary_Canvas = canvas.gameObject;
            var health = UiControls.CreatePanel(canvas.transform, "HealthPanel", default, default, new Vector2(100f, 20f));
            gsh.healthFiller = UiControls.CreateImage(health.transform, "healthFiller", null, Color.white, default, default, new Vector2(100f, 20f));
            gsh.healthFiller.fillAmount = 1f;
            var race = UiControls.CreatePanel(canvas.transform, "RaceProgressPanel", default, default, new Vector2(100f, 20f));
            gsh.player_DistanceFiller = UiControls.CreateImage(race.transform, "player_DistanceFiller", null, Color.white, default, default, new Vector2(100f, 20f));

            var bar = new GameObject("timeBar");
            bar.transform.SetParent(canvas.transform, false);
            // The timer sits under the bar, which is hidden below, so it is not active in the
            // scene until set-up shows the bar.
            var text = UiControls.CreateText(bar.transform, "LevelTimer", "", 20, default, default, new Vector2(100f, 30f));
            var timer = text.gameObject.AddComponent<GameTimeScript>();
            timer.TimerText = text;
            timer.mm_ss = true;
            bar.SetActive(false);
            gsh.timeBar = bar;

            var countDown = new GameObject("countDown");
            // Tests find the frames by child index, so they must be added in the order in which
            // the countdown shows them.
            for (int i = 0; i < 3; i++)
            {
                var frame = new GameObject("Frame" + i);
                frame.transform.SetParent(countDown.transform, false);
                frame.SetActive(false);
            }
            countDown.SetActive(false);
            gsh.countDown = countDown;

            gsh.objective_dailoug = Hidden("objective_dailoug");
            gsh.pause_dailoug = Hidden("pause_dailoug");
            gsh.level_fail = Hidden("level_fail");
            gsh.level_complete_canvas = Hidden("level_complete_canvas");
            gsh.rate_us_dialoug = Hidden("rate_us_dialoug");
            gsh.RewardedVideoDialogue = Hidden("RewardedVideoDialogue");
            gsh.RewardedVideoDialogue_timeover = Hidden("RewardedVideoDialogue_timeover");
            gsh.watchVideo_reward_doublexp = Hidden("watchVideo_reward_doublexp");
            gsh.rank_first_image = Hidden("rank_first_image");
            gsh.rank_second_image = Hidden("rank_second_image");
            gsh.fadeImage = Hidden("fadeImage");
            // Unlike the dialogs this starts active, as does gp_1 below, so a test that finds
            // either one inactive knows that the controller hid it.
            gsh.engineButton = new GameObject("StartEngine");
            gsh.driveControls = Hidden("driveControls");
            gsh.gp_1 = new GameObject("gp_1");
            gsh.Xptext = UiControls.CreateText(canvas.transform, "Xptext", "", 20, default, default, new Vector2(100f, 30f));
            gsh.stars = UiControls.CreateRect(canvas.transform, "stars", default, default, new Vector2(300f, 100f)).gameObject.AddComponent<StarRatingEffect>();
            go.SetActive(true);
        });
        // A fixed frame time and a fixed seed make the timing and the random draws the same on
        // every run, so tests can name exact moments.
        var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1, Input = script == null ? null : InputScript.Parse(script) }, registry);
        host.LoadScene(0);
        return host;
    }

    static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Start sets the field to null and the controller has to fill it again, so tests step the host
    /// before they read this. The ! only silences the compiler: a read that comes too early still
    /// yields null.
    /// </summary>
    public static CarGameplayScript_Handler Gsh => CarGameplayScript_Handler.gsh!;

    /// <summary>
    /// Values that set-up depends on must be stored from Start's callback, which runs before the
    /// controller is created.
    /// </summary>
    public static void Store(string key, int value) => PlayerPrefs.SetInt(key, value);

    /// <summary>Steps frames of 0.02 s until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Run(this GameHost host, float seconds) => host.Step((int)MathF.Round(seconds / 0.02f));
}
