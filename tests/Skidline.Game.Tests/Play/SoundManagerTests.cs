/*
 * Checks the sound manager that lives on across scene loads: that there is just one, how its audio
 * sources share clips and volumes, and what the built-in clips are like. xUnit creates the class
 * anew for each test, so the constructor clears the static instance every time. Scene tests then
 * load a menu that brings a manager, step the host so that it starts, and reach it through Live
 * or, for one of its audio sources, through Child.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class SoundManagerTests
{
    // Each test runs its own host; a manager left by an earlier one is not part of this run.
    public SoundManagerTests() => Game_Sound_Manager._instance = null;

    /// <summary>A menu scene that brings a sound manager, as the real menu does, and a bare gameplay scene.</summary>
    static GameHost MenuAndLevel()
    {
        // Only the menu scene builds a manager. One that is found in the level scene must
        // therefore have come along from the menu.
        var registry = new SceneRegistry();
        registry.Register(SceneNames.MainMenuIndex, SceneNames.MainMenu, _ => SoundManagerBuilder.Build());
        registry.Register(SceneNames.Level1Index, SceneNames.Level1, _ => new GameObject("Level"));
        var host = new GameHost(new HostOptions { FrameTime = 0.02, Seed = 1 }, registry);
        host.LoadScene(SceneNames.MainMenu);
        return host;
    }

    /// <summary>
    /// The manager keeps one audio source on each of the children asked for here, so the index has
    /// to be one of its own child constants. A manager must already exist.
    /// </summary>
    static AudioSource Child(int index) => Game_Sound_Manager._instance!.transform.GetChild(index).GetComponent<AudioSource>()!;

    [Fact]
    public void One_manager_survives_menu_and_level_loads_and_later_copies_remove_themselves()
    {
        using var host = MenuAndLevel();
        host.Step(2);
        var first = Game_Sound_Manager._instance;
        Assert.NotNull(first);

        // Going back to the menu builds a second manager. The three frames after each load let the
        // scene change and let the copy remove itself; the first one must stay, with its five
        // children unchanged.
        foreach (string scene in (string[])[SceneNames.Level1, SceneNames.MainMenu, SceneNames.Level1])
        {
            SceneManager.LoadScene(scene);
            host.Step(3);
            Assert.Equal(scene, SceneManager.GetActiveScene().name);
            Assert.Same(first, Game_Sound_Manager.Live);
            Assert.Single(EngineObject.FindObjectsOfType<Game_Sound_Manager>());
            Assert.Equal(5, first!.transform.childCount);
        }
    }

    [Fact]
    public void A_click_during_the_countdown_cuts_the_countdown_off()
    {
        using var host = MenuAndLevel();
        host.Step(1);
        var m = Game_Sound_Manager.Live!;
        m.CountDownEffect();
        // Ten frames bring the countdown clip to about 0.2 s. The click uses the same source, so
        // it replaces the clip and must begin near zero, not at the position the countdown had
        // reached.
        host.Step(10);
        var effects = Child(Game_Sound_Manager.EffectsChild);
        Assert.Same(m.countdown, effects.clip);
        m.buttonClickSound();
        Assert.Same(m.buttonClick, effects.clip);
        Assert.True(effects.isPlaying);
        Assert.True(effects.time < 0.01f);
    }

    [Fact]
    public void Music_starts_quiet_and_stored_volumes_default_to_full()
    {
        using var host = MenuAndLevel();
        host.Step(1);
        var m = Game_Sound_Manager.Live!;
        var music = Child(Game_Sound_Manager.MusicChild);
        // Starting a track sets the quiet start volume, so a stored volume has to be applied after
        // this call. The second track below shows the same: it drops the volume from 1 back to the
        // start value.
        m.playMusic_Sound(m.mmSound);
        Assert.Equal(Game_Sound_Manager.MusicStartVolume, music.volume);
        m.set_AudioListinerVolume(StoreKeys.SavedVolume.Get());
        m.set_AudioListinerMusic(StoreKeys.SavedMusicVolume.Get());
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1f, music.volume);
        m.playMusic_Sound(m.gpSound_2);
        Assert.Equal(Game_Sound_Manager.MusicStartVolume, music.volume);
    }

    [Fact]
    public void Sliders_store_the_volumes_they_set()
    {
        using var host = MenuAndLevel();
        host.Step(1);
        var m = Game_Sound_Manager.Live!;
        var canvas = UiControls.CreateCanvas();
        // The handlers read the sliders' current values, so both sliders must be assigned before
        // the calls. The two values differ, so a mix-up of effects and music volume would show.
        m.volumeSilder = UiControls.CreateSlider(canvas.transform, "Volume", default, default, new(200f, 30f), value: 0.25f);
        m.musicSilder = UiControls.CreateSlider(canvas.transform, "Music", default, default, new(200f, 30f), value: 0.5f);
        m.changeVolume();
        m.changeMusic_Vol();
        Assert.Equal(0.25f, AudioListener.volume);
        Assert.Equal(0.25f, StoreKeys.SavedVolume.Get());
        Assert.Equal(0.5f, StoreKeys.SavedMusicVolume.Get());
        Assert.Equal(0.5f, Child(Game_Sound_Manager.MusicChild).volume);
    }

    [Fact]
    public void Without_a_slider_to_read_the_volume_handlers_change_nothing()
    {
        using var host = MenuAndLevel();
        host.Step(1);
        Game_Sound_Manager.Live!.changeVolume();
        Game_Sound_Manager.Live!.changeMusic_Vol();
        // The missing keys show that nothing was written, not even a default, so later reads still
        // fall back to full volume.
        Assert.False(PlayerPrefs.HasKey(StoreKeys.SavedVolume.Key));
        Assert.False(PlayerPrefs.HasKey(StoreKeys.SavedMusicVolume.Key));
    }

    [Fact]
    public void Music_loops_are_long_seamless_and_the_effects_are_short()
    {
        var menu = GameSounds.MenuMusic;
        var game = GameSounds.GameplayMusic;
        Assert.InRange(menu.length, 15f, 25f);
        Assert.InRange(game.length, 10f, 20f);
        // Seamless: the last sample leads into the first without a jump.
        foreach (var clip in (AudioClip[])[menu, game])
        {
            // The whole clip is read so that its two ends can be compared: in a loop the last
            // sample is followed by the first, and a large step between them would be heard as a
            // click. The peak check below keeps a silent clip from passing.
            var data = new float[clip.samples];
            clip.GetData(data, 0);
            Assert.True(MathF.Abs(data[^1] - data[0]) < 0.2f, clip.name);
            Assert.True(data.Max(MathF.Abs) > 0.5f, clip.name);
        }
        Assert.InRange(GameSounds.ButtonClick.length, 0.02f, 0.2f);
        // The clip has to last through the three one-second frames of the level's countdown.
        Assert.InRange(GameSounds.Countdown.length, 3f, 4f);
    }
}
