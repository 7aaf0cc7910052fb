namespace Skidline.Game;

/// <summary>
/// Every key of the saved progress, with its type and the default a missing key reads as. This set
/// of keys is the game's save format: every scene reads and writes progress through these entries.
/// A few readers deliberately use another default (the menu's level-list check reads
/// "Levels Unlocked" with 0); they pass it with the entry's <c>Key</c>.
/// </summary>
public static class StoreKeys
{
    /// <summary>Number of the level to play, 1-based.</summary>
    public static readonly StoredInt SelectedLevel = new(Car_Game_Constant.currentLevelpref, 1);

    /// <summary>Highest level number the player may play.</summary>
    public static readonly StoredInt LevelsUnlocked = new(Car_Game_Constant.unlockLevelsPref, 1);

    /// <summary>0 single-player (against the clock), 1 race (against an AI car).</summary>
    public static readonly StoredInt Mode = new(Car_Game_Constant.ModePref, 0);

    /// <summary>Opponent difficulty: 0 easy, 1 normal, 2 expert.</summary>
    public static readonly StoredInt Difficulty = new(Car_Game_Constant.Deficulti, 0);

    /// <summary>World: 0 forest, 1 desert, 2 snow.</summary>
    public static readonly StoredInt Season = new(Car_Game_Constant.Season, 0);

    /// <summary>Experience points, also the cash that buys cars; may be negative after a lost race.</summary>
    public static readonly StoredInt XP = new("XP", 0);

    /// <summary>1 once the player has opened the store page from the rate-us dialog.</summary>
    public static readonly StoredInt RatedByUser = new("RatedByUser", 0);

    /// <summary>1 while a level is played or its result shown, 0 after leaving a result through "next". Never read.</summary>
    public static readonly StoredInt ChartBoastPart = new("ChartBoastPart", 0);

    /// <summary>"Yes" after the player left a result through "next". Never read.</summary>
    public static readonly StoredString ComingFromGameplay = new(Car_Game_Constant.Going_MainMenuPrefs, "");

    /// <summary>0, written whenever the menu loads the gameplay scene. Never read.</summary>
    public static readonly StoredInt VehicleMode = new(Car_Game_Constant.VehicleModePref, 0);

    /// <summary>Graphics quality of the menu settings: 2 low, 3 medium, 4 high.</summary>
    public static readonly StoredInt Quality = new("Quality", 3);

    /// <summary>Master volume, 0 to 1.</summary>
    public static readonly StoredFloat SavedVolume = new("savedVolume", 1f);

    /// <summary>Music volume, 0 to 1.</summary>
    public static readonly StoredFloat SavedMusicVolume = new("savedMusicVolume", 1f);

    /// <summary>Perk: no adverts where the game checks it.</summary>
    public static readonly StoredInt RemoveAds = new("RemoveAds", 0);

    /// <summary>Perk: the car takes no damage and the health bar is hidden.</summary>
    public static readonly StoredInt RemoveDamage = new("RemoveDamage", 0);

    /// <summary>Perk: every level's time allowance is doubled.</summary>
    public static readonly StoredInt DoubleTime = new("DoubleTime", 0);

    /// <summary>How many level buttons the level manager leaves open; nothing writes it.</summary>
    public static readonly StoredInt LevelChecker = new("LevelChecker", 3);

    /// <summary>1 once the player has answered the consent question.</summary>
    public static readonly StoredInt TermsShown = new("TermsShown", 0);

    /// <summary>The consent answer: 1 yes, 0 no.</summary>
    public static readonly StoredInt UserConsent = new("userConsent", 0);

    /// <summary>1 lets the advert plugin show banners and interstitials; anything else keeps them off.</summary>
    public static readonly StoredInt RemoteConfigCheck = new("RemoteConfigCheck", 0);

    /// <summary>Local date-time of the last daily prize, round-trip format "O".</summary>
    public static readonly StoredString LastRewardTime = new("LastRewardTime", "");

    /// <summary>Day number of the last claimed daily prize.</summary>
    public static readonly StoredInt LastReward = new("LastReward", 0);

    /// <summary>Debug offset of the daily calendar, whole hours.</summary>
    public static readonly StoredInt DebugTime = new("DebugTime", 0);

    /// <summary>Sum of every claimed daily prize. Never read.</summary>
    public static readonly StoredInt MyReward = new("MY_REWARD_KEY", 0);

    /// <summary>Number of cars on offer; car n (1-based, <c>vehicle_no</c> + 1) is owned when "unLockCar" + n is 1.</summary>
    public const int CarCount = 6;

    /// <summary>Ownership of car <paramref name="carNumber"/> (1-based).</summary>
    public static StoredInt UnlockCar(int carNumber)
    {
        if (carNumber is < 1 or > CarCount) throw new ArgumentOutOfRangeException(nameof(carNumber), carNumber, $"cars are numbered 1 to {CarCount}");
        return new StoredInt("unLockCar" + carNumber, 0);
    }
}
