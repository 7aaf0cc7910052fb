using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Showcase pivot turned about the world vertical axis by dragging. A hold has to last past
/// its third frame before it orbits, so a tap on a button never turns the model, and a
/// pinch (and the frame after it) never orbits either.
/// </summary>
public sealed class HoriPivot : Behaviour
{
    public float speed;
    public float holdTimer;
    public float xAxis;
    public int lastTouch;
    public bool TrueOrbit = true;

    protected override void Update()
    {
        int touches = OnScreenControls.touchCount;
        if (touches > 1 || lastTouch > 1)
        {
            lastTouch = touches;
            speed = 0f;
            return;
        }
        if (touches == 0) lastTouch = 0;
        bool held = OnScreenControls.GetMouseButton(0);
        if (held) holdTimer += 1f;
        if (held && holdTimer > 3f && TrueOrbit)
        {
            holdTimer += 1f;
            xAxis = OnScreenControls.GetAxis("Mouse X");
            speed = xAxis;
        }
        else speed = 0f;
        if (OnScreenControls.GetMouseButtonUp(0)) holdTimer = 0f;
        transform.Rotate(Vector3.UnitY, speed * 5f, Space.World);
    }
}
