/*
 * Checks how the level controller sets a level up from stored values, runs its start countdown and
 * pauses. Each scene test builds its scene with LevelFixture.Start, whose optional callback can
 * store the level, mode, perk or car before the controller exists, and then steps the host so that
 * set-up has run before LevelFixture.Gsh is read. From there a test calls the controller's
 * methods, or feeds it a key or a loss of focus, and advances frames of 0.02 s to see the timed
 * effects.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class LevelControllerTests
{
    [Fact]
    public void Race_mode_plays_level_10_or_11_with_its_own_allowance_whatever_level_is_stored()
    {
        var seen = new HashSet<int>();
        // Every host starts from seed 1, so equal runs would pick the same level. Drawing a
        // different count of numbers first moves the random sequence on, and over the 12 runs both
        // level 10 and level 11 must turn up.
        for (int run = 0; run < 12; run++)
        {
            using var host = LevelFixture.Start(() =>
            {
                LevelFixture.Store("Mode", 1);
                LevelFixture.Store("Selected Level", 3);
                for (int i = 0; i < run; i++) GameRandom.Range(0, 2);
            });
            host.Step(2);
            var gsh = LevelFixture.Gsh;
            Assert.Contains(gsh.selectedLevel_Prefs, (int[])[10, 11]);
            seen.Add(gsh.selectedLevel_Prefs);
            Assert.True(gsh.totalLevels[gsh.selectedLevel_Prefs].activeSelf);
            Assert.False(gsh.totalLevels[3].activeSelf);
            // Allowances are indexed from level 1 but level objects by the level number itself:
            // level 10 uses timeAllow[9], which is 100 s in the fixture's default list, and
            // totalLevels[10].
            Assert.Equal(gsh.timeAllow[gsh.selectedLevel_Prefs - 1], gsh.LevelTimer!.TimerVal);
            Assert.Equal(3, PlayerPrefs.GetInt("Selected Level"));
        }
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// All twelve allowances are 90, so the expected value does not depend on the level. Perk 1
    /// gives 2 x 90 = 180 and perk 2 stays at 90: the perk is a switch, not a factor.
    /// </summary>
    [Theory]
    [InlineData(0, 90f)]
    [InlineData(1, 180f)]
    [InlineData(2, 90f)]
    public void Only_a_double_time_perk_of_exactly_1_doubles_the_allowance(int perk, float expected)
    {
        using var host = LevelFixture.Start(() => LevelFixture.Store("DoubleTime", perk), timeAllow: [90, 90, 90, 90, 90, 90, 90, 90, 90, 90, 90, 90]);
        host.Step(1);
        Assert.Equal(expected, LevelFixture.Gsh.LevelTimer!.TimerVal);
    }

    /// <summary>
    /// 4200 is the last value that still gets quality 1; one megabyte more gets 2. Zero also lands
    /// on 1.
    /// </summary>
    [Theory]
    [InlineData(4200, 1)]
    [InlineData(4201, 2)]
    [InlineData(0, 1)]
    public void Memory_picks_the_quality_level(int megabytes, int quality) =>
        Assert.Equal(quality, CarGameplayScript_Handler.QualityForMemory(megabytes));

    [Fact]
    public void Set_up_places_the_chosen_car_on_the_level_start_and_shows_the_single_player_display()
    {
        using var host = LevelFixture.Start(() => LevelFixture.Store("Selected Level", 2));
        host.Step(2);
        var gsh = LevelFixture.Gsh;
        Assert.True(gsh.Player!.activeSelf);
        // The fixture puts the start of level i at x = i, so x = 2 shows that the car was moved to
        // the start of level 2 and no other.
        Assert.Equal(2f, gsh.Player.transform.position.X, 3);
        Assert.True(gsh.timeBar!.activeSelf);
        Assert.False(gsh.player_DistanceFiller!.transform.parent!.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    [InlineData(99, 0)]
    [InlineData(1, 9)]
    [InlineData(1, -1)]
    public void Bad_stored_levels_and_cars_are_logged_and_set_up_goes_on(int level, int car)
    {
        using var host = LevelFixture.Start(() =>
        {
            LevelFixture.Store("Selected Level", level);
            // Start sets this static number to 0 before it runs the callback, so a value set ahead
            // of Start would be lost. The fixture has a single car, so 9 and -1 both miss the list
            // and car 0 has to step in.
            Car_Game_Constant.vehicle_no = car;
        });
        host.Step(2);
        var gsh = LevelFixture.Gsh;
        Assert.Same(gsh.VehicleNo[0], gsh.Player);
        Assert.True(gsh.timeBar!.activeSelf);
        Assert.False(gsh.totalLevels[0].activeSelf);
        Car_Game_Constant.vehicle_no = 0;
    }

    /// <summary>
    /// The checks fall at 0.5, 1.5, 2.5, 3.2 and 3.7 s. The first three lie in the middle of a
    /// frame's second, away from the switch. The last two bracket the handover: at 3.2 s the
    /// countdown is gone but the car has no control yet.
    /// </summary>
    [Fact]
    public void The_countdown_shows_three_frames_a_second_apart_then_starts_the_engine()
    {
        using var host = LevelFixture.Start();
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        var frames = gsh.countDown!.transform;
        gsh.StartCoroutine(gsh.counting());
        host.Run(0.5f);
        Assert.True(frames.GetChild(0).gameObject.activeSelf);
        host.Run(1f);
        Assert.False(frames.GetChild(0).gameObject.activeSelf);
        Assert.True(frames.GetChild(1).gameObject.activeSelf);
        host.Run(1f);
        Assert.True(frames.GetChild(2).gameObject.activeSelf);
        host.Run(0.7f);
        Assert.False(gsh.countDown.activeSelf);
        Assert.False(gsh.Player!.GetComponent<CarController>()!.canControl);
        host.Run(0.5f);
        Assert.True(gsh.Player.GetComponent<CarController>()!.canControl);
        Assert.False(gsh.engineButton!.activeSelf);
        Assert.True(gsh.driveControls!.activeSelf);
    }

    [Fact]
    public void After_a_used_continue_the_countdown_hands_over_at_once_without_the_engine_button()
    {
        using var host = LevelFixture.Start();
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        // With this flag set the car has control by 3.1 s, whereas a first countdown still
        // withholds it at 3.2 s. The fixture's engine button starts active, so finding it inactive
        // means that the controller hid it.
        gsh.isRewardedVideo_hit = true;
        gsh.StartCoroutine(gsh.counting());
        host.Run(3.1f);
        Assert.True(gsh.Player!.GetComponent<CarController>()!.canControl);
        Assert.False(gsh.engineButton!.activeSelf);
    }

    [Fact]
    public void Pause_freezes_half_a_second_later_and_a_quick_resume_cancels_the_freeze()
    {
        using var host = LevelFixture.Start();
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        gsh.pause_game_play();
        Assert.True(gsh.pause_dailoug!.activeSelf);
        host.Run(0.3f);
        Assert.Equal(1f, Time.timeScale);
        gsh.resume_game_play();
        // The freeze was due 0.5 s after the pause. Running on to 1.3 s passes that moment and
        // would show a freeze that the resume had left pending.
        host.Run(1f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(gsh.pause_dailoug.activeSelf);

        gsh.pause_game_play();
        host.Run(0.6f);
        Assert.Equal(CarGameplayScript_Handler.PausedTimeScale, Time.timeScale);
    }

    [Theory]
    // The window loses its focus: paused at once, no advert.
    [InlineData(false, 0)]
    // The player pauses: the advert follows the freeze.
    [InlineData(true, 1)]
    public void Only_a_pause_the_player_asks_for_brings_the_pause_advert(bool byPlayer, int adverts)
    {
        using var host = LevelFixture.Start();
        host.Step(1);
        var gsh = LevelFixture.Gsh;
        var requested = new List<string>();
        // The event is static, so the handler comes off in the finally block; otherwise it would
        // stay attached during later tests. The two delegates match because both name the same
        // list and method.
        LevelAdverts.Requested += requested.Add;
        try
        {
            if (byPlayer) gsh.pause_game_play();
            else ((HeadlessBackend)host.Backend).HasFocus = false;
            host.Step(1);
            Assert.True(gsh.pause_dailoug!.activeSelf);
            // After one frame a lost focus has already frozen the level, while the player's pause
            // is still waiting out its half second.
            Assert.Equal(byPlayer ? 1f : CarGameplayScript_Handler.PausedTimeScale, Time.timeScale);
            host.Run(1f);
            Assert.Equal(CarGameplayScript_Handler.PausedTimeScale, Time.timeScale);
            Assert.Equal(adverts, requested.Count(p => p == LevelAdverts.PauseInterstitial));
            Assert.False(gsh.gp_1!.activeSelf);

            gsh.resume_game_play();
            // In the focus case the window is still without focus here, yet the level must stay
            // resumed: losing the focus pauses, being without it does not.
            host.Step(1);
            Assert.Equal(1f, Time.timeScale);
            Assert.False(gsh.pause_dailoug.activeSelf);
        }
        finally
        {
            LevelAdverts.Requested -= requested.Add;
        }
    }

    [Fact]
    public void The_back_key_pauses_but_does_nothing_over_a_result()
    {
        // The first press opens the pause dialog. The resume at 0.5 s comes before the freeze, so
        // time runs on and the second press arrives at 1.5 s, while the failure result stands.
        using var host = LevelFixture.Start(script: "0.3 press Escape\n1.5 press Escape\n");
        host.Run(0.5f);
        var gsh = LevelFixture.Gsh;
        Assert.True(gsh.pause_dailoug!.activeSelf);
        gsh.resume_game_play();
        gsh.level_fail_dailoug();
        host.Run(1.5f);
        Assert.False(gsh.pause_dailoug.activeSelf);
    }
}
