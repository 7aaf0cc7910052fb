using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Build index 0: the title card that opens the game, with the logo brought in by <see cref="LogoIntro"/>.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(SceneBuildContext context)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = new Vector3(0f, 1.5f, -8f);
        camera.transform.LookAt(new Vector3(0f, 1.2f, 0f));

        var logo = new GameObject("Logo");
        logo.transform.position = new Vector3(0f, 1.2f, 0f);
        var tyre = new GameObject("Tyre");
        tyre.transform.SetParent(logo.transform, false);
        logo.AddComponent<LogoIntro>().rollingPart = tyre.transform;
    }
}
