using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Control scheme 1, tilting the device: on the desktop the pointer's distance from the middle of
/// the screen plays the tilt. Half way to an edge is full lock; the middle is straight ahead.
/// An optional marker shows where the "device" leans.
/// </summary>
public sealed class CarControllerTilt : Behaviour
{
    /// <summary>Share of the half-width from the middle that gives full lock.</summary>
    public float fullLockAt = 0.5f;

    public RectTransform? marker;

    public float markerTravel = 220f;

    /// <summary>The tilt being played, −1 (left) to 1 (right).</summary>
    public float tilt { get; private set; }

    protected override void Update()
    {
        float half = MathF.Max(1f, Screen.width * 0.5f);
        float x = (OnScreenControls.mousePosition.X - half) / half;
        tilt = Math.Clamp(x / MathF.Max(0.05f, fullLockAt), -1f, 1f);
        OnScreenControls.SetAxis("Horizontal", tilt);
        if (marker != null) marker.anchoredPosition = new System.Numerics.Vector2(tilt * markerTravel, marker.anchoredPosition.Y);
    }

    protected override void OnDisable()
    {
        tilt = 0f;
        OnScreenControls.SetAxisZero("Horizontal");
    }
}
