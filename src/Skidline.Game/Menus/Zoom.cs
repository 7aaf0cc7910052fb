using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Zooms its camera by stepping the field of view: a two-finger pinch (both fingers moving
/// faster than <see cref="minPinchSpeed"/>) or the scroll wheel, within <see cref="maxIn"/>
/// to <see cref="maxOut"/> degrees.
/// </summary>
public sealed class Zoom : Behaviour
{
    public float minPinchSpeed = 5f;
    public float minDistance = 5f;
    public int speed = 3;
    public int maxIn = 10;
    public int maxOut = 60;
    public float touchDelta;
    public Vector2 previousDistance;
    public Vector2 currentDistance;
    public float speedTouch0;
    public float speedTouch1;

    Camera? view;

    protected override void Awake() => view = GetComponent<Camera>();

    protected override void Update()
    {
        if (view == null) return;
        if (OnScreenControls.touchCount == 2)
        {
            var t0 = OnScreenControls.GetTouch(0);
            var t1 = OnScreenControls.GetTouch(1);
            if (t0.phase == TouchPhase.Moved && t1.phase == TouchPhase.Moved) Pinch(t0, t1);
        }
        float wheel = OnScreenControls.GetAxis("Mouse ScrollWheel");
        if (wheel < 0f) Step(speed);
        else if (wheel > 0f) Step(-speed);
    }

    void Pinch(Touch t0, Touch t1)
    {
        currentDistance = t0.position - t1.position;
        previousDistance = (t0.position - t0.deltaPosition) - (t1.position - t1.deltaPosition);
        touchDelta = currentDistance.Length() - previousDistance.Length();
        speedTouch0 = t0.deltaPosition.Length() / t0.deltaTime;
        speedTouch1 = t1.deltaPosition.Length() / t1.deltaTime;
        bool fast = speedTouch0 > minPinchSpeed && speedTouch1 > minPinchSpeed;
        if (!fast) return;
        // Fingers closing (or holding their distance) zoom out; opening zooms in.
        if (touchDelta + minDistance <= 5f) Step(speed);
        else Step(-speed);
    }

    void Step(int degrees) => view!.fieldOfView = Math.Clamp(view.fieldOfView + degrees, maxIn, maxOut);
}
