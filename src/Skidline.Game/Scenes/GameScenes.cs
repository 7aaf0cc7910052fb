using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Every scene of the game by build index and name; the command line's --scene picks from these names.</summary>
public static class GameScenes
{
    public static void Register(SceneRegistry r)
    {
        ArgumentNullException.ThrowIfNull(r);

        // The game's own flow: 0 opens the game, 1 "Main_Menu", 2 "Level1" (gameplay).
        r.Register(SceneNames.SplashIndex, SplashScene.Name, SplashScene.Build);
        r.Register(SceneNames.MainMenuIndex, MainMenuScene.Name, MainMenuScene.Build);
        r.Register(SceneNames.Level1Index, Level1Scene.Name, Level1Scene.Build);

        // Test scenes, reached only with --scene; they take build indices from 10 up.
        r.Register(10, ShowroomScene.Name, ShowroomScene.Build);
        r.Register(11, VehicleTestScene.Name, VehicleTestScene.Build);
        r.Register(12, IceDemoScene.Name, IceDemoScene.Build);
    }
}
