namespace Skidline.Game;

/// <summary>
/// The names of the most used stored keys, and the few values that pass from one scene
/// to the next without being stored. The per-run values start fresh with every launch.
/// </summary>
public static class Car_Game_Constant
{
    /// <summary>When the menu starts and <see cref="isHomeScreen"/> is false, opens the mode screen directly.</summary>
    public static bool isModeScreen = false;

    /// <summary>When the menu starts, opens the main menu screen.</summary>
    public static bool isHomeScreen = false;

    /// <summary>World of the running level: 0 forest, 1 desert, 2 snow.</summary>
    public static int area = 0;

    public static readonly string currentLevelpref = "Selected Level";

    public static readonly string unlockLevelsPref = "Levels Unlocked";

    public static readonly string ModePref = "Mode";

    public static readonly string Deficulti = "Deficulti_Level";

    public static readonly string Season = "Season_Level";

    public static readonly string VehicleModePref = "VehicleMode";

    public static readonly string Going_MainMenuPrefs = "Coming_From_GP";

    /// <summary>0-based index of the car chosen in car selection; a fresh launch plays car 0.</summary>
    public static int vehicle_no = 0;
}
