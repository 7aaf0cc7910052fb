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
        var menu = PlaceholderScene.Titled("Main menu");
        r.Register(SceneNames.MainMenuIndex, SceneNames.MainMenu, context =>
        {
            menu(context);
            // The run's sound manager comes with the menu; later menu visits bring a copy that removes itself.
            SoundManagerBuilder.Build();
        });
        r.Register(SceneNames.Level1Index, SceneNames.Level1, PlaceholderScene.Titled("Level"));

        // Test scenes, reached only with --scene; they take build indices from 10 up.
        r.Register(10, ShowroomScene.Name, ShowroomScene.Build);
        r.Register(11, VehicleTestScene.Name, VehicleTestScene.Build);
        r.Register(12, IceDemoScene.Name, IceDemoScene.Build);
    }
}
