using System.Numerics;
using Skidline.Engine;

namespace Skidline.Window.Tests;

/// <summary>The scene the draw tests read pixels from: no fog, a black background, the main camera 10 m back looking along +z.</summary>
internal static class BlackBackdrop
{
    public static Camera MainCamera()
    {
        RenderSettings.fog = false;
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var view = camera.AddComponent<Camera>();
        view.clearFlags = CameraClearFlags.SolidColor;
        view.backgroundColor = Color.black;
        camera.transform.position = new Vector3(0f, 0f, -10f);
        return view;
    }
}
