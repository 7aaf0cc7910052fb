/*
 * Sets up the title scene in one pass of Build: a tagged camera, a logo object with an empty tyre
 * child, and a canvas with two lines of text. LogoIntro sits on the logo and is handed the tyre,
 * the title and the subtitle, so it works on these references rather than searching by name.
 */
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
        // With false the tyre keeps its local zero offset and lands on the logo's centre, 1.2 up,
        // not at the world origin.
        tyre.transform.SetParent(logo.transform, false);
        var intro = logo.AddComponent<LogoIntro>();
        intro.rollingPart = tyre.transform;

        var canvas = UiControls.CreateCanvas("Title Canvas");
        var title = UiControls.CreateText(canvas.transform, "Title", "SKIDLINE", UiTheme.TitleSize * 2,
            new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 120f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.Accent);
        title.shadow = true;
        intro.title = title;
        intro.subtitle = UiControls.CreateText(canvas.transform, "Subtitle", "stunt driving", UiTheme.HeadingSize,
            new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(900f, 48f), TextAnchor.MiddleCenter, color: UiTheme.TextDim);
    }
}
