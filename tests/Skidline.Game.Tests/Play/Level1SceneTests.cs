/*
 * Runs the real gameplay scene as a player would meet it, with its menus, level, car, sounds and
 * dialogs. Game makes a host with the game's scenes and, if given, a script of timed key presses;
 * a test sets the stored choices, loads a scene, steps frames at 60 a second and inspects the
 * static level handler. Stored values must be written before the load, because the scene is built
 * from them. After a scene is loaded again the handler is a new object and has to be fetched
 * again.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class Level1SceneTests
{
    static GameHost Game(string? script = null)
    {
        // Both are static and would otherwise still point at objects from an earlier host.
        CarGameplayScript_Handler.gsh = null;
        Game_Sound_Manager._instance = null;
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        return new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = 1, Input = script == null ? null : InputScript.Parse(script) }, registry);
    }

    [Fact]
    public void The_scripted_drive_finishes_level_1_from_an_empty_store()
    {
        // The script is read from beside the test assembly, so it must be copied there by the
        // build.
        string script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Play", "level1-drive.txt"));
        using var host = Game(script);
        // The count is static and keeps running, so only its change over the drive means anything.
        int errors = Log.ErrorCount;
        PlayerPrefs.SetInt("Selected Level", 1);
        host.LoadScene(SceneNames.Level1);
        // 2400 frames, or 40 s.
        host.Step(60 * 40);
        var gsh = CarGameplayScript_Handler.gsh!;
        Assert.Equal("complete", gsh.ReportResult);
        Assert.Equal(2, PlayerPrefs.GetInt("Levels Unlocked"));
        Assert.Equal(2200, PlayerPrefs.GetInt("XP"));
        Assert.Equal(errors, Log.ErrorCount);
        // The accelerator, still held, leaves the result on its first button.
        Assert.Equal("next_button_pressed", EventSystem.current!.currentSelectedGameObject?.name);
    }

    [Fact]
    public void One_sound_manager_lives_through_menu_level_menu_level()
    {
        using var host = Game();
        host.LoadScene(SceneNames.MainMenu);
        host.Step(3);
        var first = Game_Sound_Manager.Live;
        Assert.NotNull(first);
        foreach (string scene in (string[])[SceneNames.Level1, SceneNames.MainMenu, SceneNames.Level1])
        {
            // The manager is moved to the top of the hierarchy before each load, and the checks
            // below expect that same object afterwards, with no second one made by the new scene.
            Game_Sound_Manager.Live!.transform.SetParent(null);
            SceneManager.LoadScene(scene);
            host.Step(3);
            Assert.Equal(scene, SceneManager.GetActiveScene().name);
            Assert.Same(first, Game_Sound_Manager.Live);
            Assert.Single(EngineObject.FindObjectsOfType<Game_Sound_Manager>());
        }
        // The level plays its own music on the manager it found.
        Assert.Same(first!.gpSound_2, first.transform.GetChild(Game_Sound_Manager.MusicChild).GetComponent<AudioSource>()!.clip);
    }

    [Fact]
    public void The_scene_holds_13_levels_12_allowances_and_six_cars_built_for_gameplay()
    {
        using var host = Game();
        host.LoadScene(SceneNames.Level1);
        host.Step(2);
        var gsh = CarGameplayScript_Handler.gsh!;
        Assert.Equal(13, gsh.totalLevels.Count);
        Assert.Equal(12, gsh.timeAllow.Count);
        Assert.Equal(6, gsh.VehicleNo.Count);
        Assert.Equal(CarTemplates.All.Select(d => d.Name), gsh.VehicleNo.Select(c => c.name));
        foreach (var car in gsh.VehicleNo)
        {
            // Only the played car is made with the scene; the others are made here to check them all.
            DeferredContent.Build(car);
            Assert.Equal("Player", car.tag);
            // The wreck is checked by its place among the children, so adding or reordering the
            // car's parts can break this.
            Assert.Equal(CarDamage.WreckName, car.transform.GetChild(4).name);
            var colliders = car.transform.Find(GameplayCars.CollidersName)!;
            Assert.NotEmpty(colliders.Children);
            Assert.All(colliders.Children, c => Assert.Equal("Player", c.gameObject.tag));
            // The colliders sit exactly two levels below the car.
            Assert.Same(car.transform, colliders.GetChild(0).parent!.parent);
        }
        for (int level = 1; level <= 3; level++)
        {
            // These levels may be empty shells until built. The search includes inactive objects
            // because a level that is not being played is switched off.
            DeferredContent.Build(gsh.totalLevels[level]);
            Assert.NotNull(gsh.totalLevels[level].GetComponentInChildren<Game_Finish_Line>(true));
        }
    }

    /// <summary>
    /// The columns are mode, stored level, car and random seed. The two race rows differ only in
    /// the seed, as the race level is not the stored one but one of two.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, 1)]
    [InlineData(0, 12, 5, 1)]
    [InlineData(1, 3, 0, 1)]
    [InlineData(1, 3, 0, 2)]
    public void Only_the_level_played_and_the_car_driven_are_made_the_rest_stay_named_empty_shells(int mode, int stored, int carIndex, int seed)
    {
        // Set up by hand rather than through Game, which fixes the seed at 1.
        CarGameplayScript_Handler.gsh = null;
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = seed }, registry);
        host.Store.SetInt("Mode", mode);
        host.Store.SetInt("Selected Level", stored);
        // Static, so it is put back to 0 in the finally block for the tests that follow.
        Car_Game_Constant.vehicle_no = carIndex;
        try
        {
            host.LoadScene(SceneNames.Level1);
            host.Step(2);
            var gsh = CarGameplayScript_Handler.gsh!;
            // The level the handler settled on, which the checks below use in place of the stored
            // number.
            int played = gsh.selectedLevel_Prefs;
            if (mode != 0) Assert.Contains(played, (int[])[CarGameplayScript_Handler.FirstRaceLevel, CarGameplayScript_Handler.SecondRaceLevel]);
            for (int n = 0; n < gsh.totalLevels.Count; n++)
            {
                var level = gsh.totalLevels[n];
                Assert.Equal($"Level_{n}", level.name);
                Assert.Equal(n == played, level.activeSelf);
                // A level that is not played keeps its slot and name in the list but has no
                // children.
                Assert.Equal(n == played, level.transform.childCount > 0);
                // Title and LevelInfo are checked from level 1 on; slot 0 is left out.
                if (n > 0) Assert.Equal(LevelCatalogue.Layout(n)!.Title, level.GetComponent<LevelInfo>()!.title);
            }
            Assert.Same(gsh.totalLevels[played].GetComponent<Game_Level_View_Model_Handler>(), gsh.returnCurrentLevelViewModel());
            Assert.InRange(System.Numerics.Vector3.Distance(gsh.totalLevels[played].transform.Find("spawnPos")!.position, gsh.Player!.transform.position), 0f, 0.1f);
            if (mode != 0) Assert.NotNull(gsh.totalLevels[played].transform.Find(RaceBuilder.OpponentName));
            for (int c = 0; c < gsh.VehicleNo.Count; c++)
            {
                // A car that is not driven is recognised by having no VehicleControl at all, not
                // merely a disabled one.
                Assert.Equal(c == carIndex, gsh.VehicleNo[c].GetComponent<VehicleControl>() != null);
                Assert.Equal(c == carIndex, gsh.VehicleNo[c].activeSelf);
            }
            Assert.Same(gsh.VehicleNo[carIndex], gsh.Player);
        }
        finally
        {
            Car_Game_Constant.vehicle_no = 0;
        }
    }

    [Fact]
    public void A_restart_makes_the_level_and_car_afresh_in_the_new_scene_and_plays_on()
    {
        using var host = Game();
        PlayerPrefs.SetInt("Selected Level", 4);
        host.LoadScene(SceneNames.Level1);
        host.Step(30);
        var first = CarGameplayScript_Handler.gsh!;
        first.restart_game_play();
        // Checked before any frame is stepped, since the overlay has to be up already when the
        // rebuild starts.
        Assert.True(first.loadingScreenObject!.activeSelf, "the frame drawn while the level is built again shows no loading overlay");
        host.Step(3);
        var gsh = CarGameplayScript_Handler.gsh!;
        Assert.NotSame(first, gsh);
        // The old handler can still be read through this reference, but its level must be gone, or
        // two levels would exist side by side.
        Assert.True(first.totalLevels[4].IsDestroyed);
        Assert.True(gsh.totalLevels[4].activeSelf);
        Assert.NotNull(gsh.totalLevels[4].GetComponentInChildren<Game_Finish_Line>());
        // Exactly one car is left: neither the old one nor a second new one may remain.
        Assert.Single(EngineObject.FindObjectsOfType<VehicleControl>());
        Assert.InRange(System.Numerics.Vector3.Distance(gsh.totalLevels[4].transform.Find("spawnPos")!.position, gsh.Player!.transform.position), 0f, 0.1f);
        // Five more seconds show that the new scene runs on by itself, past the fly-over to the
        // objectives.
        host.Step(60 * 5);
        Assert.True(gsh.objective_dailoug!.activeSelf);
        Assert.Equal("none", gsh.ReportResult);
    }

    [Fact]
    public void A_car_held_at_the_start_lights_its_brake_lamps_with_a_small_glow_on_the_road()
    {
        using var host = Game();
        PlayerPrefs.SetInt("Selected Level", 1);
        host.LoadScene(SceneNames.Level1);
        // No input is scripted, so after 6 s the car is still waiting and cannot be driven yet.
        host.Step(60 * 6);
        var car = CarGameplayScript_Handler.gsh!.Player!.GetComponent<VehicleControl>()!;
        Assert.False(car.GetComponent<CarController>()!.canControl);
        Assert.Equal(2, car.EngineOptions.BrakeLights.Length);
        foreach (var lamp in car.EngineOptions.BrakeLights)
        {
            // Held on the handbrake, the lamps are lit as under braking...
            Assert.True(lamp.intensity > 7f, $"{lamp.name} at {lamp.intensity}");
            // ...and the road just under them gets a glow a lamp would give (light falls to nothing at the range).
            Vector3 at = lamp.transform.position;
            Assert.True(Physics.Raycast(at, -Vector3.UnitY, out var road, 3f), "no road under the lamp");
            // Light fades with the square of the remaining share of the range. With intensity 8,
            // full red and a road 0.8 below, a range of 1 gives 0.2 x 0.2 x 8 = 0.32, within the
            // limits, while a range of 2.5 gives about 3.7 and would flood the road.
            float fall = MathF.Max(0f, 1f - road.distance / lamp.range);
            float red = lamp.color.r * lamp.intensity * fall * fall;
            Assert.InRange(red, 0.05f, 0.6f);
            Assert.InRange(lamp.range, 0.5f, 2.5f);
        }
    }

    [Theory]
    [InlineData("RewardedVideoDialogue")]
    [InlineData("RewardedVideoDialogue_timeover")]
    public void An_offers_countdown_stands_inside_its_panel_clear_of_the_score_the_text_and_the_buttons(string offer)
    {
        using var host = Game();
        host.LoadScene(SceneNames.Level1);
        host.Step(2);
        var root = offer == "RewardedVideoDialogue" ? CarGameplayScript_Handler.gsh!.RewardedVideoDialogue! : CarGameplayScript_Handler.gsh!.RewardedVideoDialogue_timeover!;
        // The dialog is opened directly. The frame and the forced canvas update must come before
        // any rectangle is read, or the layout might not be up to date.
        root.SetActive(true);
        host.Step(1);
        Canvas.ForceUpdateCanvases();
        Rect Area(Component c) => c.GetComponent<RectTransform>()!.screenRect;
        var count = root.GetComponent<CarGame_RewardTimer>()!.TimerText!;
        // The countdown is a sibling of the panel, not a child of it, so nothing in the hierarchy
        // keeps it inside and the rectangles have to be compared.
        Assert.Same(root.transform, count.transform.parent);
        var panel = root.transform.Find("Panel")!;
        var at = Area(count);
        var inside = Area(panel);
        Assert.True(at.x >= inside.x && at.xMax <= inside.xMax && at.y >= inside.y && at.yMax <= inside.yMax, $"{at} outside {inside}");
        Assert.False(at.Overlaps(Area(GameObject.Find("Score")!.transform)), "the countdown lies over the score");
        // Only the panel's title, body and buttons have to stay clear; other parts may lie behind
        // the countdown.
        foreach (var part in panel.Children.Where(c => c.name is "Body" or "Title" || c.GetComponent<Button>() != null))
            Assert.False(at.Overlaps(Area(part)), $"the countdown lies over {part.name}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void An_arrow_held_through_the_countdown_puts_no_focus_on_the_displays_buttons(int mode)
    {
        // Skip the fly-over, close the objectives, then hold the accelerator before the countdown ends.
        using var host = Game("0.5 press Return\n1.5 press Return\n2.5 down UpArrow\n3 press LeftArrow\n8 press Return\n");
        PlayerPrefs.SetInt("Mode", mode);
        host.LoadScene(SceneNames.Level1);
        // Nine seconds take the run past the last key press at 8 s.
        host.Step(60 * 9);
        var gsh = CarGameplayScript_Handler.gsh!;
        // Shows that the drive had really begun, as the focus check would prove little before
        // that.
        Assert.True(gsh.Player!.GetComponent<CarController>()!.canControl);
        Assert.Null(EventSystem.current!.currentSelectedGameObject);
        // Enter in mid-drive pressed nothing: the arrow steering scheme is still on.
        Assert.True(gsh.tiltButton!.activeSelf);
        Assert.False(gsh.arrowButton!.activeSelf);
    }

    [Theory]
    [InlineData(0, "Time allowed  01:00")]
    [InlineData(1, ObjectivesPanel.NoTimeLimit)]
    public void The_objectives_promise_a_time_only_where_a_clock_runs(int mode, string expected)
    {
        using var host = Game("0.5 press Return\n");
        PlayerPrefs.SetInt("Mode", mode);
        PlayerPrefs.SetInt("Selected Level", 1);
        host.LoadScene(SceneNames.Level1);
        // One second, well after the Return at 0.5 s that skips the fly-over.
        host.Step(60);
        var gsh = CarGameplayScript_Handler.gsh!;
        Assert.True(gsh.objective_dailoug!.activeSelf);
        Assert.Equal(expected, gsh.objective_dailoug.transform.Find("Panel/TimeAllowed")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Skipping_the_fly_over_opens_the_objectives_at_once()
    {
        using var host = Game("0.5 press Space\n");
        host.LoadScene(SceneNames.Level1);
        // 40 frames are 0.67 s, so the panel must be open within about 0.17 s of the key press.
        host.Step(40);
        Assert.True(CarGameplayScript_Handler.gsh!.objective_dailoug!.activeSelf);
        // Five seconds more, so that whatever is left of the skipped fly-over has a chance to
        // disturb the panel.
        host.Step(300);
        Assert.True(CarGameplayScript_Handler.gsh!.objective_dailoug!.activeSelf);
    }

    [Fact]
    public void The_level_manager_numbers_its_buttons_and_locks_those_past_the_stored_limit()
    {
        using var host = GameTestHost.Create(_ =>
        {
            var canvas = UiControls.CreateCanvas();
            var list = UiControls.CreateRect(canvas.transform, "Levels", default, default, new System.Numerics.Vector2(100f, 100f));
            // Kept inactive while it is filled, so the manager wakes only when all 12 buttons are
            // in place.
            list.gameObject.SetActive(false);
            for (int i = 0; i < 12; i++) UiControls.CreateButton(list.transform, "Level", "?", default, default, new System.Numerics.Vector2(50f, 20f));
            list.gameObject.AddComponent<levelManager>();
            list.gameObject.SetActive(true);
            // A manager without buttons has to start without failing too.
            new GameObject("Empty").AddComponent<levelManager>();
        });
        host.Step(1);
        var managers = EngineObject.FindObjectsOfType<levelManager>();
        Assert.Single(managers, m => m.LevelButtons.Count == 0);
        var manager = managers.Single(m => m.LevelButtons.Count > 0);
        Assert.Equal(12, manager.LevelButtons.Count);
        // Labels count from 1, so index 3 is Level 4.
        Assert.Equal("Level 4", manager.LevelButtons[3].GetComponentInChildren<Text>()!.text);
        // Nothing is stored in this test, and the limit then leaves the first three levels open.
        Assert.All(manager.LevelButtons.Take(3), b => Assert.True(b.interactable));
        Assert.All(manager.LevelButtons.Skip(3), b => Assert.False(b.interactable));
    }

    [Fact]
    public void Back_in_the_menu_after_a_finished_level_the_arrows_move_the_focus_again()
    {
        string script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Play", "level1-drive.txt"));
        using var host = Game(script);
        PlayerPrefs.SetInt("Selected Level", 1);
        host.LoadScene(SceneNames.Level1);
        host.Step(60 * 40);
        Assert.Equal("complete", CarGameplayScript_Handler.gsh!.ReportResult);
        // Calls the button's handler directly; the ten frames after it give the menu time to load.
        CarGameplayScript_Handler.gsh!.next_button_pressed();
        host.Step(10);
        Assert.Equal(SceneNames.MainMenu, SceneManager.GetActiveScene().name);
        // The car's keys had the arrows while it drove; the menu gets them back.
        Assert.True(EventSystem.current!.sendNavigationEvents);
    }

    [Fact]
    public void A_pause_over_the_objectives_hands_their_button_the_focus_back_so_enter_goes_on()
    {
        // Return at 0.5 s skips the fly-over and Escape at 1.5 s pauses over the objectives.
        // Return at 3 s resumes, and the one at 4 s can close the objectives only if their button
        // has the focus again.
        using var host = Game("0.5 press Return\n1.5 press Escape\n3 press Return\n4 press Return\n");
        PlayerPrefs.SetInt("Selected Level", 1);
        host.LoadScene(SceneNames.Level1);
        // Ends one second after the last key press, when both dialogs must be closed.
        host.Step(60 * 5);
        var gsh = CarGameplayScript_Handler.gsh!;
        Assert.False(gsh.pause_dailoug!.activeSelf);
        Assert.False(gsh.objective_dailoug!.activeSelf);
    }
}
