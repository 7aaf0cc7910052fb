namespace Skidline.Game;

/// <summary>
/// The names and build indices of every scene. Scenes and menus load each other through these,
/// so no scene builder has to know another.
/// </summary>
public static class SceneNames
{
    /// <summary>Build index 0: the consent screen and splash.</summary>
    public const string Splash = "Splash";

    /// <summary>Build index 1.</summary>
    public const string MainMenu = "Main_Menu";

    /// <summary>Build index 2: the gameplay scene.</summary>
    public const string Level1 = "Level1";

    public const int SplashIndex = 0;
    public const int MainMenuIndex = 1;
    public const int Level1Index = 2;

    // Test scenes, reached only with --scene.
    public const string Showroom = "Showroom";
    public const string VehicleTest = "VehicleTest";
    public const string IceDemo = "IceDemo";
}
