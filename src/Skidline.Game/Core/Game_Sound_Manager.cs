using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Plays the game's music and interface sounds and applies the two volume settings. One manager
/// lives for the whole run: the first one created survives every scene load and any later one
/// removes itself. Callers check <see cref="_instance"/> first, so a scene also runs without it, silently.
/// Its object is named "Sound Manager" and has five children with one audio source each:
/// 0 music, 1 spare, 2 effects (a new effect cuts the one playing), 3 result jingle, 4 rain.
/// </summary>
public sealed class Game_Sound_Manager : Behaviour
{
    public const string ObjectName = "Sound Manager";

    /// <summary>Every new piece of music starts this quiet; the menu then applies the stored music volume.</summary>
    public const float MusicStartVolume = 0.08f;

    public const int MusicChild = 0;
    public const int EffectsChild = 2;
    public const int ResultChild = 3;
    public const int RainChild = 4;

    public static Game_Sound_Manager? _instance;

    public Slider? volumeSilder;
    public Slider? musicSilder;
    public AudioClip? mmSound;
    public AudioClip? gpSound_2;
    public AudioClip? buttonClick;
    public AudioClip? levelFail;
    public AudioClip? levelComplete;
    public AudioClip? dingSound;
    public AudioClip? engineSound;
    public AudioClip? slidingsound;
    public AudioClip? countdown;
    public AudioClip? deathsound;
    public AudioClip? rainSound;
    public AudioClip? cashCollectSound;
    public AudioClip? characterSound;
    public AudioClip? startEngine;
    public AudioClip? startRace;
    public AudioClip? closeCrossSound;
    public AudioClip? crashSound;

    /// <summary>The live manager, or null when there is none (or it was destroyed): callers write <c>Live?.buttonClickSound()</c>.</summary>
    public static Game_Sound_Manager? Live => IsMissing(_instance) ? null : _instance;

    protected override void Awake()
    {
        if (IsMissing(_instance)) _instance = this;
        else if (_instance != this)
        {
            // A later scene brought its own manager: the run's first one stays the only one.
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        if (SceneManager.GetActiveScene().name == SceneNames.MainMenu) initializer();
    }

    protected override void Update()
    {
        // The sliders belong to the menu, and this manager outlives it: a destroyed slider is let go,
        // so it is neither read again nor keeps the whole left menu in memory.
        if (volumeSilder != null && IsMissing(volumeSilder)) volumeSilder = null;
        if (musicSilder != null && IsMissing(musicSilder)) musicSilder = null;
    }

    AudioSource? Source(int child)
    {
        if (transform.childCount <= child) return null;
        return transform.GetChild(child).GetComponent<AudioSource>();
    }

    AudioSource? Music => Source(MusicChild);

    AudioSource? Effects => Source(EffectsChild);

    /// <summary>Plays a one-shot interface sound on the effects source, cutting off the one before.</summary>
    void PlayEffect(AudioClip? clip)
    {
        var source = Effects;
        if (source == null) return;
        source.clip = clip;
        source.Play();
    }

    public void buttonClickSound() => PlayEffect(buttonClick);

    public void playCloseCrossSound() => PlayEffect(closeCrossSound);

    public void playCrashSound() => PlayEffect(crashSound);

    public void dingSoundEffect() => PlayEffect(dingSound);

    public void EngineSoundEffect() => PlayEffect(engineSound);

    public void CountDownEffect() => PlayEffect(countdown);

    public void DeathSoundEffect() => PlayEffect(deathsound);

    public void slidingClickSound() => PlayEffect(slidingsound);

    public void cashAddupSound() => PlayEffect(cashCollectSound);

    public void CharacterSelectSound() => PlayEffect(characterSound);

    public void StartEngineSound() => PlayEffect(startEngine);

    public void RaceStartSoundEffect() => PlayEffect(startRace);

    public void CharacterSelectSoundStop()
    {
        var source = Effects;
        if (source == null) return;
        source.clip = characterSound;
        source.Stop();
    }

    /// <summary>Starts <paramref name="clip"/> from its beginning on the music source, at the quiet start volume.</summary>
    public void playMusic_Sound(AudioClip? clip)
    {
        var source = Music;
        if (source == null) return;
        source.clip = clip;
        source.Play();
        source.volume = MusicStartVolume;
    }

    public void gp_Sound_Stop() => Music?.Stop();

    /// <summary>Plays the music again, from the start of its clip.</summary>
    public void gp_Sound_Resume() => Music?.Play();

    public void levelFail_Or_CompleteSound(AudioClip? clip)
    {
        var source = Source(ResultChild);
        if (source == null) return;
        source.clip = clip;
        source.Play();
    }

    public void Stop_levelFail_Or_CompleteSound() => Source(ResultChild)?.Stop();

    /// <summary>Readies the rain loop at full volume; nothing starts it playing.</summary>
    public void playRainMusic_Sound()
    {
        var source = Source(RainChild);
        if (source == null) return;
        source.clip = rainSound;
        source.volume = 1f;
    }

    public void playHitSound()
    {
    }

    public void changeVolume()
    {
        volumeSilder ??= MenuSliders()?.MasterVolumeSlider;
        if (volumeSilder == null)
        {
            Log.Warning("sound manager: no master volume slider to read (the menu is not loaded)");
            return;
        }
        AudioListener.volume = volumeSilder.value;
        StoreKeys.SavedVolume.Set(volumeSilder.value);
    }

    public void changeMusic_Vol()
    {
        musicSilder ??= MenuSliders()?.MusicVolumeSlider;
        if (musicSilder == null)
        {
            Log.Warning("sound manager: no music volume slider to read (the menu is not loaded)");
            return;
        }
        if (Music is { } music) music.volume = musicSilder.value;
        StoreKeys.SavedMusicVolume.Set(musicSilder.value);
    }

    public void set_AudioListinerVolume(float value)
    {
        AudioListener.volume = value;
        volumeSilder?.SetValueWithoutNotify(value);
    }

    public void set_AudioListinerMusic(float value)
    {
        if (Music is { } music) music.volume = value;
        musicSilder?.SetValueWithoutNotify(value);
    }

    /// <summary>Hooks up both sliders from the menu; they belong to the menu scene, so this runs each time it starts.</summary>
    public void initializer()
    {
        var menu = MenuSliders();
        if (menu == null) return;
        volumeSilder = menu.MasterVolumeSlider;
        musicSilder = menu.MusicVolumeSlider;
    }

    static IMenuVolumeSliders? MenuSliders() => FindObjectOfType<IMenuVolumeSliders>();
}
