/*
 * Runs the menu scene from one component whose screens are objects switched on and off. Awake()
 * collects the level buttons and registers the instance, and Start() then applies the stored
 * quality and volume and opens the screen that Car_Game_Constant asks for. Button handlers store a
 * choice and show the next screen: mode, then level list or race, world, garage, and finally
 * GamePlaySceneLoad(), which loads the level. levelCheck() must have run before a race or a level
 * is chosen, since it refreshes the unlock count and the padlocks they test. LateUpdate() handles
 * the back key and keeps the XP label current.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The menu controller: switches the menu screens and dialogs on the players' choices, writes those choices
/// (mode, difficulty, world, level) to the store, applies quality and volume, shows which levels are open and
/// loads the gameplay scene behind the loading screen. The garage (<see cref="GameCarSelection"/>) sits on the
/// same object and calls back to load the level.
/// </summary>
public sealed class Game_Menus_Script_Handler : Behaviour, IMenuVolumeSliders
{
    /// <summary>How far the level list moves for each unlocked level beyond the first.</summary>
    public const float LevelSpacing = 300f;

    /// <summary>
    /// Set in Awake() and cleared in OnDestroy(); read it through Current, which also turns a
    /// destroyed controller into null.
    /// </summary>
    public static Game_Menus_Script_Handler? msh;

    public GameObject? main_menu_screen;
    public GameObject? modeScreen;
    public GameObject? DifficultiScreen;
    public GameObject? worldScreen;
    public GameObject? level_selection;
    public GameObject? vehicleSelection;
    public GameObject? garage;
    public GameObject? loadingScreenObject;
    public GameObject? settings_Dialoug;
    public GameObject? rateusdialogue;
    public GameObject? quit_Dailogue;
    public GameObject? modeunlockDilague;
    public GameObject? multiplayerCardLock;
    public GameObject? rewardedAdsButton;
    public GameObject? lowButton;
    public GameObject? mediumButton;
    public GameObject? highButton;
    public GameObject? privacyButton;
    /// <summary>
    /// Indexed like the publisher flags: entry 0 belongs to publisherFlag1, entry 4 to
    /// publisherFlag5.
    /// </summary>
    public Sprite[] privacyImages = [];
    public bool publisherFlag1;
    public bool publisherFlag2;
    public bool publisherFlag3;
    public bool publisherFlag4;
    public bool publisherFlag5;
    public RectTransform? levelParent;
    public Slider? volumeSilder_ref;
    public Slider? musicSilder_ref;
    public Text? XPText;
    public Text? XPText_garage;

    /// <summary>The loading screen's bar: it fills while the start-up screen shows and follows the real load after.</summary>
    public Image? loadingBar;

    /// <summary>Windows of other parts (the prize calendar) that Escape closes before anything else.</summary>
    public List<GameObject> backKeyCloses = [];

    /// <summary>
    /// The level buttons in child order, filled in Awake() from levelParent; index 0 is level 1.
    /// The first child of each button is its padlock.
    /// </summary>
    public GameObject[] level = [];
    /// <summary>
    /// Copy of the stored unlock count, refreshed by OpenLevelList() and levelCheck(); the latter
    /// also caps it at the number of buttons.
    /// </summary>
    public int playerPrefUnlockValue;
    /// <summary>
    /// While true, the back key closes dialogs but does not bring up the quit question.
    /// </summary>
    public bool inLevelSelection;
    /// <summary>
    /// The list's x position before any scrolling, from which ScrollLevelList() measures.
    /// </summary>
    public float ScrolViewInitPosX;
    public int xp;
    public GameObject? SoundManager;

    /// <summary>The XP figure the menu's label shows, so that a change from elsewhere (a daily prize) shows at once.</summary>
    int shownXp = int.MinValue;

    public Slider? MasterVolumeSlider => volumeSilder_ref;

    public Slider? MusicVolumeSlider => musicSilder_ref;

    static Game_Sound_Manager? Sounds => MenuSounds.Manager;

    /// <summary>The live controller, or null when the menu scene is not loaded.</summary>
    public static Game_Menus_Script_Handler? Current => EngineObject.Exists(msh) ? msh : null;

    protected override void Awake()
    {
        // The time scale is global and outlives a scene, so a value left by a run is undone before
        // the menu's timed routines start.
        Time.timeScale = 1f;
        // The run's manager, not the copy this visit of the menu brought along (it removes itself at the end of the frame).
        SoundManager = Game_Sound_Manager.Live?.gameObject ?? GameObject.Find(Game_Sound_Manager.ObjectName);
        ShowPrivacyPicture();
        if (levelParent != null)
        {
            level = new GameObject[levelParent.transform.childCount];
            for (int i = 0; i < level.Length; i++) level[i] = levelParent.transform.GetChild(i).gameObject;
            ScrolViewInitPosX = levelParent.transform.localPosition.X;
        }
        // Registered before initializer() runs, so that anything reached from there already finds
        // this controller through Current.
        msh = this;
        Sounds?.initializer();
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this one: another menu instance may have
        // registered itself before this one goes.
        if (msh == this) msh = null;
    }

    void ShowPrivacyPicture()
    {
        bool[] flags = [publisherFlag1, publisherFlag2, publisherFlag3, publisherFlag4, publisherFlag5];
        var image = EngineObject.Exists(privacyButton) ? privacyButton!.GetComponent<Image>() : null;
        // The first flag that is set wins; with flags 2 and 3 on, pick is 1 and the second picture
        // shows. With none set pick is -1 and the button keeps its sprite, though it is still
        // resized.
        int pick = Array.IndexOf(flags, true);
        if (image == null) return;
        if (pick >= 0 && pick < privacyImages.Length) image.sprite = privacyImages[pick];
        image.SetNativeSize();
    }

    protected override void Start()
    {
        // The dialog may still be hidden at this point, so inactive drop-downs are asked for as
        // well; LateUpdate() watches them.
        if (Exists(settings_Dialoug)) lists = settings_Dialoug!.GetComponentsInChildren<Dropdown>(true);
        if (Sounds is { } sounds) sounds.playMusic_Sound(sounds.mmSound);
        // A stored value outside 2 to 4 only logs a warning here and leaves the engine's quality
        // as it is.
        changeQuality_Settings(StoreKeys.Quality.Get());
        ShowXp();
        StartCoroutine(LoadingAtStart());
        if (Car_Game_Constant.isHomeScreen) SetActive(main_menu_screen, true);
        else if (Car_Game_Constant.isModeScreen)
        {
            SetActive(modeScreen, true);
            // Back from a result: the main menu under the mode screen would keep its buttons in reach.
            SetActive(main_menu_screen, false);
            // Refreshes the unlock count for MultiPlayer_Mode(), just as playButton() does on the
            // usual way to this screen.
            levelCheck();
        }
        if (Sounds is { } manager)
        {
            // The manager gets this scene's sliders before the volumes are set, so that it already
            // holds them when the stored values arrive.
            manager.volumeSilder = volumeSilder_ref;
            manager.musicSilder = musicSilder_ref;
            manager.set_AudioListinerVolume(StoreKeys.SavedVolume.Get());
            manager.set_AudioListinerMusic(StoreKeys.SavedMusicVolume.Get());
        }
        else
        {
            float volume = StoreKeys.SavedVolume.Get();
            AudioListener.volume = volume;
            // Without a manager the sliders are set silently, so showing the stored values does
            // not set off their change handlers.
            volumeSilder_ref?.SetValueWithoutNotify(volume);
            musicSilder_ref?.SetValueWithoutNotify(StoreKeys.SavedMusicVolume.Get());
        }
    }

    /// <summary>
    /// Covers the menu for two seconds while the rest of Start() carries on; the bar follows
    /// elapsed time, so 0.5 s shows a quarter. The final call fills it, since the loop ends before
    /// t / seconds is drawn at 1.
    /// </summary>
    IEnumerator LoadingAtStart()
    {
        SetActive(loadingScreenObject, true);
        const float seconds = 2f;
        for (float t = 0f; t < seconds; t += Time.deltaTime)
        {
            SetLoadingBar(t / seconds);
            yield return null;
        }
        SetLoadingBar(1f);
        SetActive(loadingScreenObject, false);
    }

    void SetLoadingBar(float amount)
    {
        if (loadingBar != null) loadingBar.fillAmount = amount;
    }

    // ---- Navigation ----

    public void playButton()
    {
        MenuSounds.Click();
        SetActive(modeScreen, true);
        SetActive(main_menu_screen, false);
        levelCheck();
    }

    public void SinglePlayer_Mode()
    {
        StoreKeys.Mode.Set(0);
        MenuSounds.Click();
        OpenLevelList();
        StartCoroutine(DelayedSlidingSound());
    }

    /// <summary>
    /// Opens the level list as SinglePlayer_Mode() does, but without storing a mode or playing
    /// sounds.
    /// </summary>
    public void DataIatialize() => OpenLevelList();

    void OpenLevelList()
    {
        playerPrefUnlockValue = StoreKeys.LevelsUnlocked.Get();
        // Scrolls by the stored count as read; levelCheck(), reached through
        // level_selection_initaliztion() below, caps the field only afterwards.
        ScrollLevelList(playerPrefUnlockValue);
        SetActive(level_selection, true);
        inLevelSelection = true;
        level_selection_initaliztion();
        SetActive(modeScreen, false);
        SetActive(main_menu_screen, false);
    }

    /// <summary>Each unlocked level beyond the first moves the list one button to the left; the list's scroll view keeps it in view.</summary>
    void ScrollLevelList(int unlocked)
    {
        if (levelParent == null) return;
        // Measured from the starting position rather than the current one, so opening the list
        // again does not add up. Three unlocked levels put it 300 * 2 = 600 to the left; y and z
        // become 0.
        levelParent.transform.localPosition = new Vector3(ScrolViewInitPosX - LevelSpacing * (unlocked - 1f), 0f, 0f);
    }

    public void MultiPlayer_Mode()
    {
        StoreKeys.Mode.Set(1);
        MenuSounds.Click();
        // A race needs at least one unlocked level, the same threshold at which levelCheck() takes
        // the lock off the card.
        if (playerPrefUnlockValue < 1)
        {
            // Restarting the routine gives a second press its full two seconds; otherwise the
            // earlier run would hide the notice too soon.
            StopCoroutine(nameof(RaceLockedNotice));
            StartCoroutine(nameof(RaceLockedNotice));
            return;
        }
        // This route passes over the difficulty screen and goes straight to the worlds, so the
        // difficulty is fixed at 0 here.
        StoreKeys.Difficulty.Set(0);
        SetActive(multiplayerCardLock, false);
        SetActive(DifficultiScreen, false);
        SetActive(modeScreen, false);
        SetActive(main_menu_screen, false);
        SetActive(worldScreen, true);
    }

    IEnumerator RaceLockedNotice()
    {
        SetActive(modeunlockDilague, true);
        yield return new WaitForSeconds(2f);
        SetActive(modeunlockDilague, false);
    }

    public void Easy_Opponent() => Opponent(0);

    public void Normal_Opponent() => Opponent(1);

    public void Expert_Opponent() => Opponent(2);

    void Opponent(int difficulty)
    {
        MenuSounds.Click();
        StoreKeys.Difficulty.Set(difficulty);
        SetActive(worldScreen, true);
        SetActive(DifficultiScreen, false);
    }

    /// <summary>
    /// Takes a level number counted from 1, stores it and goes on to the worlds. The button's
    /// padlock decides whether the level is open, not the store, so levelCheck() has to have
    /// removed the padlocks first.
    /// </summary>
    public void PlayLevel(int levelNumber)
    {
        if (levelNumber < 1 || levelNumber > level.Length)
        {
            Log.Warning($"menu: there is no level button {levelNumber}");
            return;
        }
        var button = level[levelNumber - 1];
        if (!EngineObject.Exists(button) || button.transform.childCount == 0)
        {
            Log.Warning($"menu: level button {levelNumber} has no padlock, so whether it is open is unknown");
            return;
        }
        // An active padlock means the level is locked, and the press is ignored without a sound.
        // activeSelf reads the padlock's own switch, which is the one levelCheck() sets.
        if (button.transform.GetChild(0).gameObject.activeSelf) return;
        MenuSounds.Click();
        StoreKeys.SelectedLevel.Set(levelNumber);
        SetActive(worldScreen, true);
        SetActive(level_selection, false);
    }

    public void ForestSelect() => World(0);

    public void DesertSelect() => World(1);

    public void SnowSelect() => World(2);

    /// <summary>
    /// Stores the world and opens the garage, which comes next whether the player arrived from the
    /// level list or from a race.
    /// </summary>
    void World(int season)
    {
        MenuSounds.Click();
        StoreKeys.Season.Set(season);
        GameCarSelection();
        SetActive(worldScreen, false);
    }

    public void GameCarSelection()
    {
        MenuSounds.Click();
        // Enabling the component runs its OnEnable(), which fills in the XP label, the bars and
        // the car on show.
        if (GetComponent<GameCarSelection>() is { } selection) selection.enabled = true;
        SetActive(vehicleSelection, true);
        SetActive(level_selection, false);
        SetActive(garage, true);
        StartCoroutine(DelayedSlidingSound());
    }

    /// <summary>
    /// Last step of the menu, called by the garage once a car is chosen. The loading screen goes up
    /// first so that LoadScene() has its bar on view.
    /// </summary>
    public void GamePlaySceneLoad()
    {
        StoreKeys.VehicleMode.Set(0);
        MenuSounds.Click();
        SetActive(loadingScreenObject, true);
        // Detached from any parent, the sound manager no longer goes when that parent is
        // destroyed.
        if (EngineObject.Exists(SoundManager) && Sounds != null) SoundManager!.transform.SetParent(null);
        StopAllLoads();
        StartCoroutine(LoadScene(SceneNames.Level1Index));
    }

    void StopAllLoads() => StopCoroutine(nameof(LoadScene));

    IEnumerator LoadScene(int val)
    {
        var load = SceneManager.LoadSceneAsync(val);
        // With activation held back the load stops at a progress of 0.9, which lets the bar be
        // drawn full before the scene changes.
        load.allowSceneActivation = false;
        while (true)
        {
            // Dividing by 0.9 stretches the held range over the whole bar: a progress of 0.45
            // shows as half.
            SetLoadingBar(load.progress / 0.9f);
            if (load.progress >= 0.9f)
            {
                load.allowSceneActivation = true;
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Returns to the main menu from any of the four screens it closes, and clears inLevelSelection
    /// so that the back key can offer to quit again.
    /// </summary>
    public void backButton()
    {
        MenuSounds.Click();
        SetActive(main_menu_screen, true);
        SetActive(level_selection, false);
        SetActive(worldScreen, false);
        SetActive(modeScreen, false);
        SetActive(DifficultiScreen, false);
        inLevelSelection = false;
    }

    /// <summary>
    /// Each of these Back_ methods names the screen to open first and then the other five of the
    /// same six. A new screen has to join every one of these calls, or it stays open behind the
    /// target.
    /// </summary>
    public void Back_ModeSelection() => Show(main_menu_screen, modeScreen, DifficultiScreen, level_selection, vehicleSelection, worldScreen);

    public void Back_Difficulty_level() => Show(modeScreen, DifficultiScreen, level_selection, vehicleSelection, main_menu_screen, worldScreen);

    public void Back_LevelSelectionScreen() => Show(modeScreen, level_selection, vehicleSelection, main_menu_screen, DifficultiScreen, worldScreen);

    public void Back_WorldSelection_LS() => Show(level_selection, worldScreen, vehicleSelection, main_menu_screen, DifficultiScreen, modeScreen);

    public void Back_WorldSelection_DS() => Show(DifficultiScreen, worldScreen, level_selection, vehicleSelection, main_menu_screen, modeScreen);

    public void Back_VehicleSelection_LS() => Show(worldScreen, vehicleSelection, DifficultiScreen, level_selection, main_menu_screen, modeScreen);

    /// <summary>
    /// Null entries are allowed, since SetActive() skips them, so a screen that is not assigned
    /// does not stop the others from closing.
    /// </summary>
    static void Show(GameObject? on, params GameObject?[] off)
    {
        SetActive(on, true);
        foreach (var go in off) SetActive(go, false);
    }

    // ---- Level list ----

    public void levelCheck()
    {
        playerPrefUnlockValue = StoreKeys.LevelsUnlocked.Get();
        // The cap keeps the loop within the array: a stored 12 with 10 buttons becomes 10.
        if (playerPrefUnlockValue > level.Length) playerPrefUnlockValue = level.Length;
        // With nothing unlocked, both the padlocks and the lock on the race card stay as they are.
        if (playerPrefUnlockValue < 1) return;
        for (int i = 0; i < playerPrefUnlockValue; i++)
        {
            var button = level[i];
            if (EngineObject.Exists(button) && button.transform.childCount > 0) button.transform.GetChild(0).gameObject.SetActive(false);
        }
        SetActive(multiplayerCardLock, false);
    }

    public void level_selection_initaliztion()
    {
        Time.timeScale = 1f;
        // Once the stored count reaches the number of buttons there is nothing left to unlock, so
        // the advert button goes. A key that was never written counts as 0.
        if (PlayerPrefs.GetInt(StoreKeys.LevelsUnlocked.Key, 0) >= level.Length) SetActive(rewardedAdsButton, false);
        levelCheck();
    }

    // ---- Settings ----

    public void settingsDialoug(int temp)
    {
        MenuSounds.Click();
        // 0 closes the dialog and any other value opens it.
        SetActive(settings_Dialoug, temp != 0);
    }

    /// <summary>
    /// Accepts 2, 3 or 4, for the low, medium and high buttons. Any other value returns before the
    /// engine, the marks or the store are touched. Start() also calls it, to apply the stored
    /// choice.
    /// </summary>
    public void changeQuality_Settings(int temp)
    {
        MenuSounds.Click();
        GameObject? mark;
        switch (temp)
        {
            case 2: mark = lowButton; break;
            case 3: mark = mediumButton; break;
            case 4: mark = highButton; break;
            default:
                Log.Warning($"menu: no quality setting {temp}");
                return;
        }
        QualitySettings.SetQualityLevel(temp, false);
        // These two follow the quality level, so that values belonging to the level cannot replace
        // them.
        QualitySettings.vSyncCount = 0;
        QualitySettings.antiAliasing = temp == 4 ? 1 : 0;
        // All three buttons are visited, so the mark moves off the old choice as well as onto the
        // new one.
        foreach (var button in (ReadOnlySpan<GameObject?>)[lowButton, mediumButton, highButton]) SetMark(button, button == mark);
        StoreKeys.Quality.Set(temp);
    }

    static void SetMark(GameObject? button, bool on)
    {
        // The mark is the button's first child; a button without children is skipped.
        if (EngineObject.Exists(button) && button!.transform.childCount > 0) button.transform.GetChild(0).gameObject.SetActive(on);
    }

    /// <summary>
    /// Applies the slider to the listener and stores it. A manager that has lost its slider is
    /// given this menu's first, even when there is no slider to read here.
    /// </summary>
    public void changeVolume()
    {
        var sounds = Sounds;
        if (sounds != null && sounds.volumeSilder == null) sounds.volumeSilder = Current?.volumeSilder_ref;
        var slider = volumeSilder_ref;
        if (slider == null) return;
        AudioListener.volume = slider.value;
        StoreKeys.SavedVolume.Set(slider.value);
    }

    public void changeMusic_Vol()
    {
        var sounds = Sounds;
        if (sounds != null && sounds.musicSilder == null) sounds.musicSilder = Current?.musicSilder_ref;
        var slider = musicSilder_ref;
        if (slider == null) return;
        // The music plays from the first child of the sound manager. If that source cannot be
        // found the value is still stored below, ready for the next start of the menu.
        if (EngineObject.Exists(SoundManager) && SoundManager!.transform.childCount > 0
            && SoundManager.transform.GetChild(0).GetComponent<AudioSource>() is { } music)
            music.volume = slider.value;
        StoreKeys.SavedMusicVolume.Set(slider.value);
    }

    // ---- Links and dialogs ----

    public void privacyButton_Click()
    {
        MenuSounds.Click();
        Application.OpenURL(GameSettings.Current.Links.PrivacyPolicy);
    }

    public void moreAppsButton()
    {
        MenuSounds.Click();
        Application.OpenURL(GameSettings.Current.Links.MakerPage);
    }

    public void RateUsDialgueActive()
    {
        MenuSounds.Click();
        SetActive(rateusdialogue, true);
    }

    public void rateUSButton()
    {
        MenuSounds.Click();
        SetActive(rateusdialogue, false);
        Application.OpenURL(GameSettings.Current.Links.StorePage);
    }

    public void not_now_rate()
    {
        MenuSounds.Click();
        SetActive(rateusdialogue, false);
    }

    public void dont_like_rate()
    {
        MenuSounds.Click();
        SetActive(rateusdialogue, false);
    }

    /// <summary>The main menu's Quit button: asks first, whatever the perks.</summary>
    public void Quit_Button()
    {
        MenuSounds.Click();
        SetActive(quit_Dailogue, true);
    }

    public void Quit_Yes_Button() => Application.Quit();

    public void Quit_No_Button() => SetActive(quit_Dailogue, false);

    // ---- XP ----

    public void UpdateXpUi()
    {
        // Adds 2000 XP at every call rather than just redrawing, which is what ShowXp() is for. A
        // stored 500 becomes 2500, shown as 2500 on the menu and 2,500 in the garage.
        xp = StoreKeys.XP.Get() + 2000;
        StoreKeys.XP.Set(xp);
        if (XPText != null) XPText.text = "   " + xp.ToString(CultureInfo.InvariantCulture);
        if (XPText_garage != null) XPText_garage.text = " " + StoreKeys.XP.Get().ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the stored XP on the menu's label (plain digits) and the garage's (grouped).</summary>
    public void ShowXp()
    {
        // Remembering the figure here keeps LateUpdate() from writing the label again until the
        // store changes.
        shownXp = StoreKeys.XP.Get();
        if (XPText != null) XPText.text = "   " + shownXp.ToString(CultureInfo.InvariantCulture);
        if (XPText_garage != null) XPText_garage.text = " " + shownXp.ToString("N0", CultureInfo.InvariantCulture);
    }

    // ---- Adverts ----

    public void ads() => Interstitial(MediationSettings.InterAd1);

    public void ads2() => Interstitial(MediationSettings.InterAd2);

    public void ads3() => Interstitial(MediationSettings.InterAd3);

    /// <summary>
    /// Requests the advert and shows it in the same call; without an advert plugin nothing happens.
    /// </summary>
    static void Interstitial(string id)
    {
        if (AdsPlugin.Instance is not { } ads) return;
        ads.requestInterstitialPreLoadAd(id);
        ads.showInterstitialPreLoadAd(id);
    }

    // ---- Timed routines and the back key ----

    IEnumerator DelayedSlidingSound()
    {
        yield return new WaitForSeconds(1f);
        MenuSounds.Sliding();
    }

    /// <summary>Escape, or the gamepad's B or Back.</summary>
    static bool BackKeyDown() => OnScreenControls.GetKeyDown(KeyCode.Escape) || OnScreenControls.GetKeyDown(KeyCode.JoystickButton1)
        || OnScreenControls.GetKeyDown(KeyCode.JoystickButton6);

    /// <summary>
    /// The settings dialog's drop-downs, collected once in Start(); one added later would not be
    /// noticed by the back key.
    /// </summary>
    Dropdown[] lists = [];
    /// <summary>
    /// Whether a drop-down was open at the end of the previous frame, since by the time
    /// LateUpdate() sees the key the list has already closed.
    /// </summary>
    bool listWasOpen;

    protected override void LateUpdate()
    {
        if (StoreKeys.XP.Get() != shownXp && XPText != null)
        {
            shownXp = StoreKeys.XP.Get();
            XPText.text = "   " + shownXp.ToString(CultureInfo.InvariantCulture);
        }
        // The UI has already closed an open drop-down list on this key: that is all the key does.
        bool listOpen = listWasOpen;
        // Updated before any of the returns below, so that it is right for the next frame whatever
        // the key does in this one.
        listWasOpen = Array.Exists(lists, d => Exists(d) && d.IsExpanded);
        if (!BackKeyDown() || listOpen) return;
        // An open dialog or window is closed first, as a player expects of Escape.
        if (CloseTopDialog()) return;
        // Outside the level list and without RemoveAds, the key goes on to an advert and the quit
        // question; Quit_Button() asks in either case.
        if (inLevelSelection) return;
        if (StoreKeys.RemoveAds.IsOn) return;
        ads();
        SetActive(quit_Dailogue, true);
    }

    /// <summary>
    /// Closes at most one window for each key press and tells whether it did, so stacked windows go
    /// one by one. The registered windows come first, then the quit, rating and settings dialogs in
    /// that order.
    /// </summary>
    bool CloseTopDialog()
    {
        foreach (var window in backKeyCloses)
        {
            if (!EngineObject.Exists(window) || !window.activeSelf) continue;
            window.SetActive(false);
            return true;
        }
        foreach (var dialog in (ReadOnlySpan<GameObject?>)[quit_Dailogue, rateusdialogue, settings_Dialoug])
        {
            // activeInHierarchy leaves out a dialog that is switched on under a hidden parent, so
            // the key is not spent on something the player cannot see.
            if (!EngineObject.Exists(dialog) || !dialog!.activeInHierarchy) continue;
            dialog.SetActive(false);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Ignores null and destroyed objects, which lets the handlers above switch screens without
    /// checking each field.
    /// </summary>
    static void SetActive(GameObject? go, bool on)
    {
        if (EngineObject.Exists(go)) go!.SetActive(on);
    }
}
