/*
 * Drives the main menu's controller inside the running game and checks which screens show and what
 * reaches PlayerPrefs and the engine settings. A test starts a host through MenuHost with a chosen
 * store, steps frames until the menu scene is up, then calls the controller's button methods
 * directly or lets scripted keys arrive. Script times are seconds and a frame lasts 0.02 s, so
 * step counts place the checks: 152 frames end at 3.04 s, just after an Escape at 3 s. The
 * controller comes from a static reference, so it is fetched again after the menu scene is
 * reloaded.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class MenuFlowTests
{
    /// <summary>
    /// The store holds nothing but the claimed prize, so these values are the menu's own defaults.
    /// Child 0 of a quality button is the mark of the chosen level, and level 3 belongs to the
    /// medium button.
    /// </summary>
    [Fact]
    public void A_first_run_opens_level_one_and_the_race_card_at_medium_quality_and_full_volume()
    {
        using var host = MenuHost.Start();
        host.Step(2);
        var m = MenuHost.Menu;
        Assert.Equal(3, QualitySettings.GetQualityLevel());
        Assert.False(m.lowButton!.transform.GetChild(0).gameObject.activeSelf);
        Assert.True(m.mediumButton!.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(m.highButton!.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1f, m.volumeSilder_ref!.value);
        Assert.Equal(1f, m.musicSilder_ref!.value);
        Assert.True(m.main_menu_screen!.activeSelf);

        m.playButton();
        Assert.False(MenuHost.Locked(1));
        Assert.True(MenuHost.Locked(2));
        Assert.False(m.multiplayerCardLock!.activeSelf);
        // With one level unlocked there is nothing to scroll past, so opening the list must leave
        // its parent exactly here.
        float start = m.levelParent!.transform.localPosition.X;
        m.SinglePlayer_Mode();
        Assert.Equal(start, m.levelParent.transform.localPosition.X);
        Assert.True(m.level_selection!.activeSelf);
        Assert.False(m.modeScreen!.activeSelf);
    }

    /// <summary>
    /// The shift is 300 units for each unlocked level after the first: 5 gives 4 * 300 = 1200. It
    /// follows the stored number even past the twelve buttons, so 40 gives 39 * 300 = 11700, while
    /// the number of open buttons stops at 12.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 1200f)]
    [InlineData(1, 1, 0f)]
    [InlineData(12, 12, 3300f)]
    [InlineData(40, 12, 11700f)]
    public void The_level_list_opens_the_unlocked_levels_and_moves_one_button_per_level_beyond_the_first(int unlocked, int open, float shift)
    {
        using var host = MenuHost.Start(null, ("Levels Unlocked", unlocked));
        host.Step(2);
        var m = MenuHost.Menu;
        // The shift is measured from this starting position, not from wherever the list happens to
        // stand.
        float start = m.ScrolViewInitPosX;
        m.SinglePlayer_Mode();
        Assert.Equal(start - shift, m.levelParent!.transform.localPosition.X);
        for (int n = 1; n <= 12; n++) Assert.Equal(n > open, MenuHost.Locked(n));
        // The rewarded advert button is offered only while fewer than twelve levels are unlocked.
        Assert.Equal(unlocked < 12, m.rewardedAdsButton!.activeSelf);

        // The list's scroll view then keeps the moved list in view.
        host.Step(2);
        var view = m.levelParent.gameObject.GetComponentInParent<ScrollRect>()!.viewport!.screenRect;
        var list = m.levelParent.screenRect;
        // The list must cover the view from edge to edge, with half a unit allowed for rounding.
        // With 40 unlocked the raw shift is far too large, so this holds only if the scroll view
        // pulls the list back.
        Assert.True(list.xMin <= view.xMin + 0.5f && list.xMax >= view.xMax - 0.5f, $"list {list} leaves part of the view {view} empty");
        var lastOpen = m.level[open - 1].GetComponent<RectTransform>()!.screenRect;
        // An overlap of the two horizontal ranges is enough; the button need not be fully visible.
        Assert.True(lastOpen.xMax > view.xMin && lastOpen.xMin < view.xMax, "the last open level is out of view");
    }

    [Fact]
    public void Quality_buttons_mark_only_their_own_level_and_other_values_change_nothing()
    {
        using var host = MenuHost.Start();
        host.Step(2);
        var m = MenuHost.Menu;
        // 4 is the high button's level and 2 the low one's. Besides the mark, a change sets
        // anti-aliasing and stores the level.
        m.changeQuality_Settings(4);
        Assert.Equal(4, QualitySettings.GetQualityLevel());
        Assert.Equal(1, QualitySettings.antiAliasing);
        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.True(m.highButton!.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(m.mediumButton!.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(4, PlayerPrefs.GetInt("Quality"));

        // 7 belongs to no button, so the level, the mark and the stored value must stay as the
        // previous call left them.
        m.changeQuality_Settings(7);
        Assert.Equal(4, QualitySettings.GetQualityLevel());
        Assert.True(m.highButton.transform.GetChild(0).gameObject.activeSelf);
        Assert.Equal(4, PlayerPrefs.GetInt("Quality"));

        m.changeQuality_Settings(2);
        Assert.Equal(0, QualitySettings.antiAliasing);
        Assert.True(m.lowButton!.transform.GetChild(0).gameObject.activeSelf);
        Assert.False(m.highButton.transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void Locked_or_missing_levels_do_nothing_and_an_open_one_is_stored_and_leads_to_the_worlds()
    {
        using var host = MenuHost.Start();
        host.Step(2);
        var m = MenuHost.Menu;
        m.SinglePlayer_Mode();
        // Level 2 is still locked on a fresh store; 0, 13 and -1 lie outside the twelve buttons
        // and must be turned away without an index error.
        foreach (int n in (int[])[2, 0, 13, -1])
        {
            m.PlayLevel(n);
            Assert.True(m.level_selection!.activeSelf);
            Assert.False(m.worldScreen!.activeSelf);
        }
        Assert.Equal(1, PlayerPrefs.GetInt("Selected Level", 1));
        // The read above returns its default of 1 whether or not the key exists, so only this
        // check proves that nothing was written.
        Assert.False(PlayerPrefs.HasKey("Selected Level"));
        m.PlayLevel(1);
        Assert.Equal(1, PlayerPrefs.GetInt("Selected Level"));
        Assert.True(m.worldScreen!.activeSelf);
        Assert.False(m.level_selection!.activeSelf);
    }

    [Fact]
    public void The_gameplay_scene_is_held_until_its_load_reaches_nine_tenths_and_then_activates()
    {
        using var host = MenuHost.Start();
        host.Step(2);
        var m = MenuHost.Menu;
        m.GamePlaySceneLoad();
        Assert.True(m.loadingScreenObject!.activeSelf);
        // The default of 5 differs from the expected 0, so this passes only if the mode was really
        // stored.
        Assert.Equal(0, PlayerPrefs.GetInt("VehicleMode", 5));
        var bar = m.loadingBar!;
        // Starting below zero lets the first comparison pass with an empty bar; after that the
        // fill may stand still but not go back.
        float last = -1f;
        // The bound of 30 frames keeps a load that never activates from hanging the test; the
        // scene check after the loop then fails instead.
        for (int i = 0; i < 30 && MenuHost.ActiveScene == SceneNames.MainMenu; i++)
        {
            Assert.True(bar.fillAmount >= last);
            last = bar.fillAmount;
            host.Step();
        }
        Assert.Equal(SceneNames.Level1, MenuHost.ActiveScene);
        // The sound manager went along as a root object; the menu's controller did not.
        Assert.NotNull(Game_Sound_Manager.Live);
        Assert.Null(Game_Menus_Script_Handler.Current);
    }

    [Fact]
    public void The_back_key_asks_to_quit_unless_the_level_list_was_visited_or_adverts_are_removed()
    {
        // Each host sits in its own using block, so it is disposed before the next one starts.
        using (var host = MenuHost.Start("3 press Escape\n3.4 press Escape\n"))
        {
            host.Step(152);
            Assert.True(MenuHost.Menu.quit_Dailogue!.activeSelf);
            // A second Escape closes the dialog again.
            host.Step(20);
            Assert.False(MenuHost.Menu.quit_Dailogue.activeSelf);
        }
        // The same Escape as before, but with the RemoveAds entry set no quit dialog may open.
        using (var host = MenuHost.Start("3 press Escape\n", ("RemoveAds", 1)))
        {
            host.Step(170);
            Assert.False(MenuHost.Menu.quit_Dailogue!.activeSelf);
        }
        using (var host = MenuHost.Start("3 press Escape\n"))
        {
            host.Step(2);
            var m = MenuHost.Menu;
            m.SinglePlayer_Mode();
            m.Back_LevelSelectionScreen();
            m.Back_ModeSelection();
            // Together with the two frames above this ends at 3.44 s, well past the Escape at 3 s,
            // so a closed dialog means the key was ignored and not that it has yet to arrive.
            host.Step(170);
            Assert.True(m.main_menu_screen!.activeSelf);
            Assert.False(m.quit_Dailogue!.activeSelf);
            m.backButton();
            Assert.False(m.inLevelSelection);
        }
    }

    [Fact]
    public void The_mode_screen_opened_from_a_result_hides_the_main_menu_and_the_controller_goes_with_its_scene()
    {
        using var host = MenuHost.Start();
        // This static flag outlives scene loads, so it is set before the menu loads, for the new
        // controller to find, and cleared once the result has been checked.
        Car_Game_Constant.isModeScreen = true;
        SceneManager.LoadScene(SceneNames.MainMenu);
        host.Step(3);
        var m = MenuHost.Menu;
        Assert.True(m.modeScreen!.activeSelf);
        Assert.False(m.main_menu_screen!.activeSelf);
        Car_Game_Constant.isModeScreen = false;

        SceneManager.LoadScene(SceneNames.Level1);
        host.Step(2);
        Assert.Null(Game_Menus_Script_Handler.Current);
    }

    /// <summary>
    /// With no level unlocked the race is refused, yet Mode already reads 1, while the stored
    /// Deficulti_Level keeps its 2. Once a level is unlocked the same call resets Deficulti_Level
    /// to 0 and goes on to the worlds.
    /// </summary>
    [Fact]
    public void Race_mode_writes_its_mode_first_and_a_locked_race_shows_the_notice_for_two_seconds()
    {
        using var host = MenuHost.Start(null, ("Levels Unlocked", 0), ("Deficulti_Level", 2));
        host.Step(2);
        var m = MenuHost.Menu;
        m.playButton();
        m.MultiPlayer_Mode();
        Assert.Equal(1, PlayerPrefs.GetInt("Mode"));
        Assert.True(m.modeunlockDilague!.activeSelf);
        Assert.True(m.modeScreen!.activeSelf);
        Assert.Equal(2, PlayerPrefs.GetInt("Deficulti_Level"));
        // 101 frames are 2.02 s, just over the two seconds the notice stays up.
        host.Step(101);
        Assert.False(m.modeunlockDilague.activeSelf);

        // The store changes without a scene reload, so the menu has to read the unlocked count
        // afresh.
        PlayerPrefs.SetInt("Levels Unlocked", 1);
        m.playButton();
        m.MultiPlayer_Mode();
        Assert.Equal(0, PlayerPrefs.GetInt("Deficulti_Level"));
        Assert.True(m.worldScreen!.activeSelf);
        Assert.False(m.modeScreen.activeSelf);
    }

    [Fact]
    public void Without_a_sound_manager_the_sliders_still_set_and_store_the_volumes()
    {
        using var host = MenuHost.Start();
        host.Step(2);
        // Destroying at once, rather than at the end of the frame, makes sure the slider changes
        // below already run without a manager.
        EngineObject.DestroyImmediate(Game_Sound_Manager.Live!.gameObject);
        var m = MenuHost.Menu;
        m.volumeSilder_ref!.value = 0.4f;
        m.musicSilder_ref!.value = 0.3f;
        Assert.Equal(0.4f, AudioListener.volume, 3);
        Assert.Equal(0.4f, PlayerPrefs.GetFloat("savedVolume"), 3);
        Assert.Equal(0.3f, PlayerPrefs.GetFloat("savedMusicVolume"), 3);
        m.playButton();
        m.SinglePlayer_Mode();
        // Over a second of frames runs here to show that the menu's updates also cope without the
        // manager.
        host.Step(60);
        Assert.True(m.level_selection!.activeSelf);
    }

    /// <summary>
    /// 150 + 2000 + 2000 = 4150. The two labels format it differently: the menu's has three leading
    /// spaces and no separator, the garage's one space and a thousands comma.
    /// </summary>
    [Fact]
    public void UpdateXpUi_adds_two_thousand_each_time()
    {
        using var host = MenuHost.Start(null, ("XP", 150));
        host.Step(2);
        var m = MenuHost.Menu;
        m.UpdateXpUi();
        m.UpdateXpUi();
        Assert.Equal(4150, PlayerPrefs.GetInt("XP"));
        Assert.Equal("   4150", m.XPText!.text);
        Assert.Equal(" 4,150", m.XPText_garage!.text);
    }

    [Fact]
    public void Escape_on_the_open_window_size_list_closes_only_the_list_and_the_settings_keep_the_window_choices()
    {
        using var host = MenuHost.Start("3 press Escape\n3.4 press Escape\n");
        host.Step(120);
        var m = MenuHost.Menu;
        m.settingsDialoug(1);
        var sizes = GameObject.Find("Window Size")!.GetComponent<Dropdown>()!;
        var fullscreen = GameObject.Find("Fullscreen")!.GetComponent<Toggle>()!;
        Assert.Equal(0, sizes.value);
        Assert.False(fullscreen.isOn);
        sizes.Show();
        // Reaches 3.1 s, after the first Escape: the open list takes the key and the dialog behind
        // it stays.
        host.Step(35);
        Assert.False(sizes.IsExpanded);
        Assert.True(m.settings_Dialoug!.activeSelf);
        // Reaches 3.5 s, after the second Escape, which now closes the settings but must not also
        // open the quit dialog.
        host.Step(20);
        Assert.False(m.settings_Dialoug.activeSelf);
        Assert.False(m.quit_Dailogue!.activeSelf);

        m.settingsDialoug(1);
        // The toggle acts on the screen within the assignment; no frame is stepped before the
        // check.
        fullscreen.isOn = true;
        Assert.True(Screen.fullScreen);
        fullscreen.isOn = false;
        Assert.False(Screen.fullScreen);
    }

    [Fact]
    public void Back_from_a_level_the_menu_keeps_the_runs_sound_manager_and_hooks_its_new_sliders_up()
    {
        using var host = MenuHost.Start();
        host.Step(2);
        var first = Game_Sound_Manager.Live;
        SceneManager.LoadScene(SceneNames.Level1);
        host.Step(3);
        Car_Game_Constant.isHomeScreen = true;
        SceneManager.LoadScene(SceneNames.MainMenu);
        host.Step(3);
        Car_Game_Constant.isHomeScreen = false;
        var m = MenuHost.Menu;
        Assert.Same(first, Game_Sound_Manager.Live);
        // The reloaded menu scene must not leave a second manager beside the one that survived
        // from the first visit.
        Assert.Single(EngineObject.FindObjectsOfType<Game_Sound_Manager>());
        Assert.Same(first!.gameObject, m.SoundManager);
        // The old sliders went with their scene, so the surviving manager has to point at the new
        // ones, or moving them would change nothing.
        Assert.Same(m.volumeSilder_ref, first.volumeSilder);
        Assert.Same(m.musicSilder_ref, first.musicSilder);
        m.musicSilder_ref!.value = 0.25f;
        // The manager's first child carries the music source, whose volume follows the music
        // slider.
        Assert.Equal(0.25f, first.transform.GetChild(0).GetComponent<AudioSource>()!.volume, 3);
        Assert.True(m.main_menu_screen!.activeSelf);
    }
}
