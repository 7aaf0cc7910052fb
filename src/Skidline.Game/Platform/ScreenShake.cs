using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Shakes a camera's view for a moment without moving its object, so cameras that place
/// themselves every frame keep their own pose. Runs in real time: a vibration often comes with a
/// result dialog that freezes the game's time.
/// </summary>
public sealed class ScreenShake : Behaviour
{
    public float duration = 0.35f;

    /// <summary>Largest sideways and upward offset of the view, in metres, at the start of the shake.</summary>
    public float amplitude = 0.08f;

    /// <summary>Shakes per second.</summary>
    public float frequency = 28f;

    Camera? cam;
    double startedAt = double.NegativeInfinity;
    bool shaking;

    public bool IsShaking => shaking;

    /// <summary>The camera whose picture is on screen: the enabled window camera drawn last.</summary>
    public static Camera? ActiveCamera()
    {
        Camera? best = null;
        foreach (var c in Camera.allCameras)
            if (c.targetTexture == null && (best == null || c.depth >= best.depth)) best = c;
        return best;
    }

    /// <summary>Starts the shake again from full strength.</summary>
    public void Begin()
    {
        cam ??= GetComponent<Camera>();
        startedAt = Time.realtimeSinceStartupAsDouble;
        shaking = cam != null;
    }

    // The panel pass is the last call before cameras draw, after every after-update step and with the
    // drawn poses in place, so the offset lands on the view the camera really has this frame.
    protected override void OnGUI()
    {
        if (!shaking || cam == null) return;
        cam.ResetWorldToCameraMatrix();
        float t = (float)(Time.realtimeSinceStartupAsDouble - startedAt);
        if (t >= duration)
        {
            shaking = false;
            return;
        }
        float strength = amplitude * (1f - t / duration);
        float phase = t * frequency * MathF.Tau;
        var offset = new Vector3(MathF.Sin(phase), MathF.Sin(phase * 1.37f + 1.1f) * 0.7f, 0f) * strength;
        cam.worldToCameraMatrix = cam.worldToCameraMatrix * Matrix4x4.CreateTranslation(offset);
    }

    protected override void OnDisable()
    {
        if (shaking && cam != null) cam.ResetWorldToCameraMatrix();
        shaking = false;
    }
}
