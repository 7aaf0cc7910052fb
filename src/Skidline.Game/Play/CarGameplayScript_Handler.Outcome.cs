using System.Collections;
using System.Globalization;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The result half of the level controller: completion, failure, stars, XP, the rate-us question and the paid continues.</summary>
public sealed partial class CarGameplayScript_Handler
{
    public const int XpSteps = 11;
    public const int XpStep = 200;
    public const int LostRaceXpStep = -100;
    public const float ResultFreezeDelay = 4f;
    public const int CrashContinueSeconds = 20;
    public const int TimeContinueSeconds = 70;

    enum Result { None, Complete, Fail }

    Result result;
    int starCount;
    bool doubleXpPaid;

    Rigidbody? PlayerBody => Player?.GetComponent<Rigidbody>();

    /// <summary>Freezes the player's car where it is (kinematic) or lets it go again.</summary>
    public void SetPlayerFrozen(bool frozen)
    {
        if (PlayerBody is { } body) body.isKinematic = frozen;
    }

    public void level_complete_dailoug()
    {
        if (level_complete_or_fail_event) return;
        StarsCalculation();
        Latch(Result.Complete);
        if (Game_Sound_Manager.Live is { } sound)
        {
            sound.gp_Sound_Stop();
            sound.levelFail_Or_CompleteSound(sound.levelComplete);
        }
        if (StoreKeys.SelectedLevel.Get() == StoreKeys.LevelsUnlocked.Get())
        {
            StoreKeys.LevelsUnlocked.Set(StoreKeys.LevelsUnlocked.Get() + 1);
            unlockedLevel_Prefs = StoreKeys.LevelsUnlocked.Get();
        }
        Handheld.Vibrate();
        hide_all_game_play_buttons();
        if (StoreKeys.SelectedLevel.Get() % 3 != 0 || StoreKeys.RatedByUser.Get() != 0) ShowCompletion();
        else rate_us_dialoug?.SetActive(true);
    }

    /// <summary>The completed view: result dialog, XP count-up, double-XP offer and, 4 s later, the freeze.</summary>
    void ShowCompletion()
    {
        StartCoroutine(delayedTimeScaler_CompleteFail());
        level_complete_canvas?.SetActive(true);
        primary_Canvas?.SetActive(false);
        watchVideo_reward_doublexp?.SetActive(true);
        XpCalculate();
    }

    public void level_complete_dailoug_Multiple()
    {
        if (level_complete_or_fail_event) return;
        Latch(Result.Complete);
        if (Game_Sound_Manager.Live is { } sound)
        {
            sound.gp_Sound_Stop();
            sound.levelFail_Or_CompleteSound(sound.levelComplete);
        }
        Handheld.Vibrate();
        hide_all_game_play_buttons();
        watchVideo_reward_doublexp?.SetActive(false);
        StartCoroutine(delayedTimeScaler_CompleteFail());
        (rank_first ? rank_first_image : rank_second_image)?.SetActive(true);
        level_complete_canvas?.SetActive(true);
        primary_Canvas?.SetActive(false);
        StarsCalculation();
        XpCalculate();
    }

    public void level_fail_dailoug()
    {
        // After a completion the level is over and won: a late failure (a timer, a mine behind the line) shows no advert.
        if (result != Result.Complete) ads2();
        SetPlayerFrozen(true);
        if (level_complete_or_fail_event) return;
        Latch(Result.Fail);
        if (Game_Sound_Manager.Live is { } sound)
        {
            sound.gp_Sound_Stop();
            sound.levelFail_Or_CompleteSound(sound.levelFail);
        }
        hide_all_game_play_buttons();
        Handheld.Vibrate();
        level_fail?.SetActive(true);
        if (Game_Sound_Manager.Live != null) StartCoroutine(delayedTimeScaler_CompleteFail());
    }

    void Latch(Result outcome)
    {
        level_complete_or_fail_event = true;
        result = outcome;
        StopPendingPause();
        // The level is over: no more driving, and the on-screen pedals go with it.
        if (PlayerController is { } controller) controller.canControl = false;
        DriveControlsDeActive();
        // A won level's clock stops at the finish: behind the rate-us question the level runs on unfrozen,
        // and its clock would otherwise run out and fail a level already won.
        if (outcome == Result.Complete && LevelTimer is { } timer) timer.Stop = true;
    }

    public void ads2() => LevelAdverts.ShowPreloadedInterstitial(LevelAdverts.FailInterstitial);

    IEnumerator delayedTimeScaler_CompleteFail()
    {
        yield return new WaitForSeconds(ResultFreezeDelay);
        Time.timeScale = PausedTimeScale;
        showAds();
    }

    public void showAds()
    {
        if (displayAdsOnce) return;
        displayAdsOnce = true;
        StoreKeys.ChartBoastPart.Set(1);
    }

    /// <summary>1 to 3 stars: in a race 3 for first place, else 2; otherwise 1, +1 with a quarter of the time left, +1 without a hit.</summary>
    public void StarsCalculation()
    {
        if (RaceMode) starCount = rank_first ? 3 : 2;
        else
        {
            int allowance = TimeAllowance() ?? 0;
            float left = LevelTimer?.TimerVal ?? 0f;
            starCount = 1 + (left >= allowance / 4 ? 1 : 0) + (hit_hurdle ? 0 : 1);
        }
        stars?.ShowStars(starCount);
    }

    public void XpCalculate()
    {
        xp = StoreKeys.XP.Get();
        StartCoroutine(XpCalculateAnim());
    }

    IEnumerator XpCalculateAnim()
    {
        int step = RaceMode && !rank_first ? LostRaceXpStep : XpStep;
        yield return null;
        for (int i = 0; i < XpSteps; i++)
        {
            Game_Sound_Manager.Live?.cashAddupSound();
            xp += step;
            if (Xptext != null) Xptext.text = "   " + xp.ToString(CultureInfo.InvariantCulture);
            StoreKeys.XP.Set(xp);
            yield return null;
        }
    }

    public void next_button_pressed()
    {
        Time.timeScale = 1f;
        if (Game_Sound_Manager.Live is { } sound)
        {
            sound.buttonClickSound();
            sound.Stop_levelFail_Or_CompleteSound();
        }
        Car_Game_Constant.isHomeScreen = false;
        Car_Game_Constant.isModeScreen = true;
        StoreKeys.ComingFromGameplay.Set("Yes");
        StoreKeys.ChartBoastPart.Set(0);
        LeaveLevel();
        SceneManager.LoadScene(SceneNames.MainMenu);
    }

    // Each answer to the rate-us question closes it and goes on to the normal completion, so a
    // rate-us level pays its XP like every other level.
    public void rateUSButton()
    {
        Click();
        Application.OpenURL(GameSettings.Current.Links.StorePage);
        StoreKeys.RatedByUser.Set(1);
        AnswerRateUs();
    }

    public void not_now_rate()
    {
        Click();
        AnswerRateUs();
    }

    public void dont_like_rate()
    {
        Click();
        AnswerRateUs();
    }

    void AnswerRateUs()
    {
        if (!(rate_us_dialoug?.activeSelf ?? false)) return;
        rate_us_dialoug.SetActive(false);
        ShowCompletion();
    }

    public void WatchVideoClicked_Hit() => ChooseReward(hit: true, time: false, doubleXp: false);

    public void WatchVideoClicked_Time() => ChooseReward(hit: false, time: true, doubleXp: false);

    public void WatchVideoClicked_DoubleXp() => ChooseReward(hit: false, time: false, doubleXp: true);

    void ChooseReward(bool hit, bool time, bool doubleXp)
    {
        Click();
        isDamage_Reward = hit;
        isTime_Reward = time;
        idDoubleXP_Reward = doubleXp;
        RewardedAd();
    }

    public void RewardedAd() => LevelAdverts.ShowRewardedVideo(this);

    public void RewardedVideoComplete()
    {
        Time.timeScale = 1f;
        // A continue is a second chance at a level still being played; once a result stands it pays nothing.
        if (isDamage_Reward && !level_complete_or_fail_event) StartCoroutine(fadeAndRespawn());
        if (isTime_Reward && !level_complete_or_fail_event) RespawnAfterReward_Time();
        if (idDoubleXP_Reward && result == Result.Complete && !doubleXpPaid)
        {
            doubleXpPaid = true;
            watchVideo_reward_doublexp?.SetActive(false);
            XpCalculate();
        }
    }

    public void RespawnAfterReward_Hit() => StartCoroutine(fadeAndRespawn());

    public void AfterReward_DoubleXP() => XpCalculate();

    IEnumerator fadeAndRespawn()
    {
        fadeImage?.SetActive(true);
        yield return new WaitForSeconds(1f);
        fadeImage?.SetActive(false);
        isRewardedVideo_hit = true;
        RewardedVideoDialogue?.SetActive(false);
        SetPlayerFrozen(false);
        // The wreck goes with the crash it belonged to.
        if (Player != null && Player.transform.childCount > 4) Player.transform.GetChild(4).gameObject.SetActive(false);
        if (healthFiller != null)
        {
            healthFiller.fillAmount = 1f;
            healthFiller.color = Color.white;
        }
        if (timerFiller_sprite != null) timerFiller_sprite.fillAmount = 0f;
        PlayerController?.ResetCar();
        if (LevelTimer is { } timer) timer.TimerVal += CrashContinueSeconds;
        DriveControlsActive();
        timeBar?.SetActive(true);
        CountAgainAfterContinue();
    }

    public void RespawnAfterReward_Time()
    {
        isRewardedVideo_timeover = true;
        RewardedVideoDialogue_timeover?.SetActive(false);
        SetPlayerFrozen(false);
        if (LevelTimer is { } timer)
        {
            timer.TimerVal += TimeContinueSeconds;
            if (timer.TimerText != null) timer.TimerText.color = Color.white;
        }
        DriveControlsActive();
        timeBar?.SetActive(true);
        CountAgainAfterContinue();
    }

    /// <summary>A paid continue counts down again before the car is handed back (at the end, without the engine start).</summary>
    void CountAgainAfterContinue()
    {
        if (PlayerController is { } controller) controller.canControl = false;
        StartCoroutine(counting());
    }

    public void CrossButton()
    {
        Time.timeScale = 1f;
        level_fail_dailoug();
        RewardedVideoDialogue?.SetActive(false);
    }

    public int ReportLevelNumber => selectedLevel_Prefs;

    public int ReportMode => StoreKeys.Mode.Get();

    public int ReportWorld => StoreKeys.Season.Get();

    public string ReportResult => result switch { Result.Complete => "complete", Result.Fail => "fail", _ => "none" };

    public float ReportTimerVal => LevelTimer?.TimerVal ?? 0f;

    public int ReportStars => starCount;

    public float ReportHealth => healthFiller?.fillAmount ?? 1f;
}
