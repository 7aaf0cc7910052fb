using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Build index 0: the title card that opens the game. A tyre stands on dark asphalt at the end of its
/// own skid marks, under a low warm sun, and is brought in by <see cref="LogoIntro"/> with the game's name.
/// On the first start the consent question comes up under it; the scene hands over to the menu only
/// through <see cref="UserConsentManager"/>, once the advert plugin has been started with the answer.
/// The run's advert controller, advert plugin and remote settings fetch are made here.
/// </summary>
public static class SplashScene
{
    public const string Name = SceneNames.Splash;

    static readonly Color Night = new(0.05f, 0.06f, 0.09f);
    static readonly Color Asphalt = new(0.16f, 0.16f, 0.18f);
    static readonly Color Mark = new(0.06f, 0.06f, 0.065f);

    public static void Build(SceneBuildContext context)
    {
        RenderSettings.ambientLight = new Color(0.28f, 0.3f, 0.38f);
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Exponential;
        RenderSettings.fogDensity = 0.045f;
        RenderSettings.fogColor = Night;

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 2.6f, -6.5f);
        cameraObject.transform.LookAt(new Vector3(0f, 0.7f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Night;
        camera.fieldOfView = 50f;

        Light.CreateSun(new Vector3(25f, -40f, 0f), new Color(1f, 0.86f, 0.7f), 1.1f, LightShadows.Soft);

        BuildFloor();

        var logo = new GameObject("Logo");
        logo.transform.position = new Vector3(0f, 1f, 0f);
        var tyre = Primitives.Create("Tyre", TyreEmblemMesh.Build(), new Material(Shader.Find(Shader.VertexColorName)) { name = "Tyre" });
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
        ConsentPanel.Build(canvas.transform);
        SplashAdverts.Build();
    }

    /// <summary>Asphalt with the tyre's dark mark sweeping in from the right, where it came from.</summary>
    static void BuildFloor()
    {
        var b = new MeshBuilder { CurrentColor = Asphalt };
        b.Face(Vector3.Zero, Vector3.UnitY, new Vector3(40f, 0f, 0f), new Vector3(0f, 0f, 40f));
        b.CurrentColor = Mark;
        const int steps = 48;
        for (int i = 0; i < steps; i++)
        {
            Vector3 p0 = MarkPoint(i / (float)steps);
            Vector3 p1 = MarkPoint((i + 1) / (float)steps);
            // The mark narrows into the distance as the tyre's grip came and went.
            float half = 0.3f * (0.6f + 0.4f * (i + 1) / steps);
            var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, p1 - p0)) * half;
            b.Quad(p0 - across, p0 + across, p1 + across, p1 - across, Vector3.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY);
        }
        var material = new Material(Shader.Find(Shader.VertexColorName)) { name = "Asphalt" };
        material.SetFloat("_Glossiness", 0.25f);
        Primitives.Create("Floor", b.ToMesh("Splash floor"), material);
    }

    /// <summary>A point of the mark: t 0 far off to the right and back, 1 under the tyre; it swings in a drift arc.</summary>
    static Vector3 MarkPoint(float t)
    {
        float x = 24f * (1f - t);
        float z = 7f * (1f - t) * (1f - t);
        // Just above the asphalt so the mark never flickers through it.
        return new Vector3(x, 0.005f, z);
    }
}
