using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The phone's vibration, felt on the desktop as a short shake of the picture.</summary>
public static class Handheld
{
    public static void Vibrate()
    {
        var camera = ScreenShake.ActiveCamera();
        Log.Info(camera == null ? "vibrate (no camera to shake)" : $"vibrate: shaking camera \"{camera.name}\"");
        if (camera == null) return;
        var shake = camera.GetComponent<ScreenShake>() ?? camera.gameObject.AddComponent<ScreenShake>();
        shake.Begin();
    }
}
