using System.Collections;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The level controller of the gameplay scene: sets up the chosen level, car, world and head-up
/// display, runs the countdown that hands the car over, switches control schemes and camera, and
/// handles pause, resume, restart and the way back to the menu. The results are in the other half
/// of the class. Every gameplay behaviour reaches it through <see cref="gsh"/>.
/// </summary>
public sealed partial class CarGameplayScript_Handler : Behaviour, RewardedVideoListenrer, IReportsLevel
{
    /// <summary>Devices with at most this much memory (MB) play at quality level 1, others at 2.</summary>
    public const int LowMemoryMb = 4200;

    public const float PausedTimeScale = 0.00001f;
    public const float NormalFixedStep = 0.02f;

    /// <summary>The level numbers race mode draws from.</summary>
    public const int FirstRaceLevel = 10;
    public const int SecondRaceLevel = 11;

    /// <summary>Pause also answers P and the gamepad's Start, besides the back key.</summary>
    public const KeyCode PauseKey = KeyCode.P;
    public const KeyCode PausePadButton = KeyCode.JoystickButton7;

    public static CarGameplayScript_Handler? gsh;

    public GameObject? objective_dailoug;
    public bool showingPrimaryObjectives;
    public GameObject? gp_1;
    public GameObject? gp_2;
    public GameObject? gp_3;
    public GameObject? engineButton;
    public GameObject? loadingScreenObject;
    public GameObject? pause_dailoug;
    public GameObject? level_fail;
    public GameObject? level_complete_canvas;
    public GameObject? primary_Canvas;
    public List<GameObject> totalLevels = [];
    public GameObject? totalLevels_Parent;
    public List<GameObject> VehicleNo = [];
    public bool level_complete_or_fail_event;
    public bool displayAdsOnce;
    public bool level_complete_test;
    public bool level_fail_test;
    public bool isRewardedVideo_hit;
    public bool isRewardedVideo_timeover;
    public bool isRemoveDamage;
    public bool isDoubleTime;
    public bool rank_first;
    public bool timeoverToFail;
    public GameObject? rate_us_dialoug;
    public int selectedLevel_Prefs;
    public int unlockedLevel_Prefs;
    public Image? healthFiller;
    public Image? player_DistanceFiller;
    public Image? enemy_DistanceFiller;
    public GameObject? driveCanvas;
    public GameObject? driveControls;
    public GameObject? steeringButton;
    public GameObject? tiltButton;
    public GameObject? arrowButton;
    public GameObject? timeBar;
    public GameObject? countDown;
    public GameObject? Player;
    public Text? Xptext;
    public Material? forestSkybox;
    public Material? desertSkybox;
    public Material? snowSkybox;
    public Light? snowlight;
    public Light? desertlight;
    public Light? forestlight;
    public Color fogcolor_forest;
    public Color fogcolor_desert;
    public Color fogcolor_snow;
    public GameObject? RewardedVideoDialogue;
    public GameObject? RewardedVideoDialogue_timeover;
    public Image? timerFiller_sprite;
    public List<int> timeAllow = [];
    public int xp;
    public bool hit_hurdle;
    public GameObject? rank_first_image;
    public GameObject? rank_second_image;
    public StarRatingEffect? stars;
    public GameObject? watchVideo_reward_doublexp;
    public GameObject? fadeImage;
    public GameObject? snowStorm;
    public bool isDamage_Reward;
    public bool isTime_Reward;
    public bool idDoubleXP_Reward;

    Coroutine? pauseRoutine;

    /// <summary>The level timer on the first child of the timer bar.</summary>
    public GameTimeScript? LevelTimer =>
        timeBar != null && timeBar.transform.childCount > 0 ? timeBar.transform.GetChild(0).GetComponent<GameTimeScript>() : null;

    CarController? PlayerController => Player?.GetComponent<CarController>();

    CarControllerMobileControls? MobileControls => driveCanvas?.GetComponent<CarControllerMobileControls>();

    static bool RaceMode => StoreKeys.Mode.Get() != 0;

    /// <summary>Quality level 1 for a device of at most 4200 MB, 2 above.</summary>
    public static int QualityForMemory(int megabytes) => megabytes <= LowMemoryMb ? 1 : 2;

    protected override void Awake()
    {
        gsh = this;

        QualitySettings.SetQualityLevel(QualityForMemory(SystemInfo.systemMemorySize), false);
        QualitySettings.vSyncCount = 0;
        QualitySettings.antiAliasing = 0;

        totalLevels_Parent?.SetActive(true);
        selectedLevel_Prefs = StoreKeys.SelectedLevel.Get();
        if (selectedLevel_Prefs < 1)
        {
            // Level 0 is the parent's placeholder; no menu stores it, so a stored 0 or less is a bad value.
            Log.Warning($"stored \"{StoreKeys.SelectedLevel.Key}\" is {selectedLevel_Prefs}; playing level 1");
            selectedLevel_Prefs = 1;
        }
        totalLevels = [];
        if (totalLevels_Parent != null)
            foreach (var child in totalLevels_Parent.transform.Children) totalLevels.Add(child.gameObject);

        unlockedLevel_Prefs = StoreKeys.LevelsUnlocked.Get();

        if (RaceMode) selectedLevel_Prefs = GameRandom.Range(0, 2) == 1 ? SecondRaceLevel : FirstRaceLevel;

        if (selectedLevel_Prefs < totalLevels.Count) loadNextLevel(selectedLevel_Prefs);
        else Log.Warning($"level {selectedLevel_Prefs} is not one of the {totalLevels.Count - 1} levels of this scene; no level is set up");

        StartCoroutine(LoadingScreen());

        int car = Car_Game_Constant.vehicle_no;
        if (car < 0 || car >= VehicleNo.Count)
        {
            Log.Warning($"car {car} is not one of the {VehicleNo.Count} cars; playing car 0");
            car = 0;
        }
        Player = VehicleNo.Count > 0 ? VehicleNo[car] : null;
        DeferredContent.Build(Player);

        Game_Sound_Manager.Live?.playMusic_Sound(Game_Sound_Manager.Live.gpSound_2);

        Time.timeScale = 1f;
        // A result or wreck of the last level may have left the physics step scaled.
        Time.fixedDeltaTime = NormalFixedStep;
        StoreKeys.ChartBoastPart.Set(1);

        isRemoveDamage = StoreKeys.RemoveDamage.IsOn;
        isDoubleTime = StoreKeys.DoubleTime.IsOn;

        var healthPanel = healthFiller?.transform.parent?.gameObject;
        var racePanel = player_DistanceFiller?.transform.parent?.gameObject;
        if (RaceMode)
        {
            racePanel?.SetActive(true);
            healthPanel?.SetActive(true);
        }
        else
        {
            healthPanel?.SetActive(true);
            racePanel?.SetActive(false);
            timeBar?.SetActive(true);
        }

        if (TimeAllowance() is { } allowance && LevelTimer is { } timer) timer.TimerVal = isDoubleTime ? 2 * allowance : allowance;

        switch (StoreKeys.Season.Get())
        {
            case 0: ForestScene(); break;
            case 1: DesertScene(); break;
            case 2: SnowScene(); break;
        }

        if (isRemoveDamage) healthPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (gsh == this) gsh = null;
    }

    /// <summary>The time allowance of the level being played, or null (with a log line) when the table has no entry for it.</summary>
    int? TimeAllowance()
    {
        int index = selectedLevel_Prefs - 1;
        if (index >= 0 && index < timeAllow.Count) return timeAllow[index];
        Log.Warning($"no time allowance for level {selectedLevel_Prefs} ({timeAllow.Count} entries); the timer keeps its own value");
        return null;
    }

    IEnumerator LoadingScreen()
    {
        loadingScreenObject?.SetActive(true);
        yield return new WaitForSeconds(0.1f);
        loadingScreenObject?.SetActive(false);
    }

    public void loadNextLevel(int levelNumber)
    {
        if (levelNumber < 0 || levelNumber >= totalLevels.Count) return;
        var level = totalLevels[levelNumber];
        // Made while still inactive, so the level's content wakes with it.
        DeferredContent.Build(level);
        level.SetActive(true);
    }

    public Game_Level_View_Model_Handler? returnCurrentLevelViewModel() =>
        selectedLevel_Prefs >= 0 && selectedLevel_Prefs < totalLevels.Count ? totalLevels[selectedLevel_Prefs].GetComponent<Game_Level_View_Model_Handler>() : null;

    public void ForestScene() => ApplyWorld(0, forestSkybox, forestlight, fogcolor_forest);

    public void DesertScene()
    {
        ApplyWorld(1, desertSkybox, desertlight, fogcolor_desert);
        snowStorm?.SetActive(true);
    }

    public void SnowScene() => ApplyWorld(2, snowSkybox, snowlight, fogcolor_snow);

    static void ApplyWorld(int area, Material? sky, Light? sun, Color fog)
    {
        Car_Game_Constant.area = area;
        RenderSettings.skybox = sky;
        if (sun != null)
        {
            sun.gameObject.SetActive(true);
            RenderSettings.sun = sun;
        }
        RenderSettings.fogColor = fog;
    }

    static void Click() => Game_Sound_Manager.Live?.buttonClickSound();

    public void DriveControlsActive() => driveControls?.SetActive(true);

    public void DriveControlsDeActive() => driveControls?.SetActive(false);

    public void ArrowsControlsActive()
    {
        Click();
        MobileControls?.ChangeController(CarControllerMobileControls.ArrowScheme);
        tiltButton?.SetActive(true);
        arrowButton?.SetActive(false);
    }

    public void TiltControlsActive()
    {
        Click();
        MobileControls?.ChangeController(CarControllerMobileControls.TiltScheme);
        tiltButton?.SetActive(false);
        arrowButton?.SetActive(true);
    }

    public void SteeringControlsActive()
    {
        Click();
        MobileControls?.ChangeController(CarControllerMobileControls.WheelScheme);
        steeringButton?.SetActive(false);
        arrowButton?.SetActive(true);
        tiltButton?.SetActive(false);
    }

    public void ChangeCameraButton()
    {
        Click();
        MobileControls?.ChangeCamera();
    }

    public void ResetCarButton()
    {
        Click();
        PlayerController?.ResetCar();
    }

    public void StartEngine()
    {
        if (PlayerController is { } controller) controller.canControl = true;
        Game_Sound_Manager.Live?.RaceStartSoundEffect();
        engineButton?.SetActive(false);
        DriveControlsActive();
    }

    /// <summary>The countdown: three frames a second apart, then the car is handed over.</summary>
    public IEnumerator counting()
    {
        Game_Sound_Manager.Live?.CountDownEffect();
        var frames = countDown?.transform;
        countDown?.SetActive(true);
        for (int i = 0; i < 3; i++)
        {
            if (frames != null && i > 0 && frames.childCount > i - 1) frames.GetChild(i - 1).gameObject.SetActive(false);
            if (frames != null && frames.childCount > i) frames.GetChild(i).gameObject.SetActive(true);
            yield return new WaitForSeconds(1f);
        }
        if (frames != null && frames.childCount > 2) frames.GetChild(2).gameObject.SetActive(false);
        countDown?.SetActive(false);

        if (RaceMode || isRewardedVideo_hit || isRewardedVideo_timeover)
        {
            engineButton?.SetActive(false);
            if (PlayerController is { } controller) controller.canControl = true;
            DriveControlsActive();
        }
        else
        {
            StartCoroutine(delayForStart());
        }
    }

    IEnumerator delayForStart()
    {
        yield return new WaitForSeconds(0.5f);
        StartEngine();
    }

    public void pause_game_play() => Pause(byPlayer: true);

    void Pause(bool byPlayer)
    {
        if (Game_Sound_Manager.Live is { } sound)
        {
            if (byPlayer) sound.buttonClickSound();
            sound.gp_Sound_Stop();
        }
        hide_all_game_play_buttons();
        StopPendingPause();
        if (byPlayer) pauseRoutine = StartCoroutine(PauseAfterHalfASecond());
        // Nobody is at a window that lost its focus: the level freezes at once, and no advert waits for the player's return.
        else Time.timeScale = PausedTimeScale;
        pause_dailoug?.SetActive(true);
    }

    IEnumerator PauseAfterHalfASecond()
    {
        yield return new WaitForSeconds(0.5f);
        pauseRoutine = null;
        Time.timeScale = PausedTimeScale;
        if (!StoreKeys.RemoveAds.IsOn) LevelAdverts.ShowPauseInterstitial();
    }

    // Resuming or leaving inside the half second would otherwise be followed by the freeze, with no dialog left to end it.
    void StopPendingPause()
    {
        if (pauseRoutine == null) return;
        StopCoroutine(pauseRoutine);
        pauseRoutine = null;
    }

    public void resume_game_play()
    {
        StopPendingPause();
        if (Game_Sound_Manager.Live is { } sound)
        {
            sound.buttonClickSound();
            sound.gp_Sound_Resume();
        }
        show_all_game_play_buttons();
        Time.timeScale = 1f;
        pause_dailoug?.SetActive(false);
    }

    public void restart_game_play()
    {
        StopPendingPause();
        Click();
        LeaveLevel();
        SceneManager.LoadScene(SceneNames.Level1);
    }

    public void home()
    {
        StopPendingPause();
        Click();
        Car_Game_Constant.isHomeScreen = true;
        Car_Game_Constant.isModeScreen = false;
        LeaveLevel();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>
    /// Normal time and physics step again, the sound manager as a root object so that it survives the load, and
    /// the loading overlay up: the next scene is built at the end of this frame, and this frame stays on screen meanwhile.
    /// </summary>
    void LeaveLevel()
    {
        loadingScreenObject?.SetActive(true);
        Time.timeScale = 1f;
        Time.fixedDeltaTime = NormalFixedStep;
        Game_Sound_Manager.Live?.transform.SetParent(null);
    }

    public void hide_all_game_play_buttons() => SetGameplayButtons(false);

    public void show_all_game_play_buttons() => SetGameplayButtons(true);

    void SetGameplayButtons(bool on)
    {
        gp_1?.SetActive(on);
        gp_2?.SetActive(on);
        gp_3?.SetActive(on);
    }

    public void showPrimaryObjectives()
    {
        objective_dailoug?.SetActive(true);
        showingPrimaryObjectives = true;
    }

    public void showSecondaryObjectives(int objective)
    {
        _ = objective;
        objective_dailoug?.SetActive(true);
    }

    public void Ok_dailoug_pressed()
    {
        Click();
        objective_dailoug?.SetActive(false);
        if (showingPrimaryObjectives) StartCoroutine(disable_game_play_buttons_on_start(2f));
    }

    public IEnumerator disable_game_play_buttons_on_start(float seconds)
    {
        hide_all_game_play_buttons();
        yield return new WaitForSeconds(seconds);
        show_all_game_play_buttons();
    }

    protected override void LateUpdate()
    {
        if (BackKeyDown() && !ShowingResultOrOffer) pause_game_play();
        if (level_complete_test)
        {
            level_complete_test = false;
            level_complete_dailoug();
        }
        if (level_fail_test)
        {
            level_fail_test = false;
            level_fail_dailoug();
        }
    }

    static bool BackKeyDown() =>
        OnScreenControls.GetKeyDown(KeyCode.Escape) || OnScreenControls.GetKeyDown(PauseKey) || OnScreenControls.GetKeyDown(PausePadButton);

    /// <summary>A result, the rate-us question or a continue offer is up: the back key leaves them alone.</summary>
    bool ShowingResultOrOffer =>
        level_complete_or_fail_event
        || (RewardedVideoDialogue?.activeInHierarchy ?? false)
        || (RewardedVideoDialogue_timeover?.activeInHierarchy ?? false);

    // A player who switches to another window mid-drive finds the level paused on return, with no advert on top.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) PauseUnattended();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PauseUnattended();
    }

    void PauseUnattended()
    {
        if (ShowingResultOrOffer || (pause_dailoug?.activeSelf ?? false)) return;
        Pause(byPlayer: false);
    }
}
