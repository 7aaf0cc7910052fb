using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Stands in for a scene whose real builder has not been written yet: a camera over a lit ground and
/// the scene's title, with Escape or Back to the title screen.
/// </summary>
public static class PlaceholderScene
{
    static readonly Color Sky = new(0.42f, 0.55f, 0.72f);
    static readonly Color Grass = new(0.24f, 0.38f, 0.2f);

    /// <summary>A builder for a placeholder titled <paramref name="title"/>.</summary>
    public static SceneBuilder Titled(string title) => _ => Build(title);

    static void Build(string title)
    {
        RenderSettings.ambientLight = new Color(0.4f, 0.42f, 0.48f);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 4f, -10f);
        cameraObject.transform.LookAt(Vector3.Zero);
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Sky;

        Light.CreateSun(new Vector3(45f, -30f, 0f), new Color(1f, 0.95f, 0.85f), 1f, LightShadows.Soft);

        var b = new MeshBuilder { CurrentColor = Grass };
        b.Face(Vector3.Zero, Vector3.UnitY, new Vector3(60f, 0f, 0f), new Vector3(0f, 0f, 60f));
        Primitives.Create("Ground", b.ToMesh("Placeholder ground"), new Material(Shader.Find(Shader.VertexColorName)) { name = "Ground" });

        var canvas = UiControls.CreateCanvas("Title Canvas");
        var text = UiControls.CreateText(canvas.transform, "Title", title, UiTheme.TitleSize,
            new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 90f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.Accent);
        text.shadow = true;

        new GameObject("Back To Title").AddComponent<BackToTitle>();
    }
}
