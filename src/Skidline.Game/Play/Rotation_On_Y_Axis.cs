using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Turns its object a tenth of a degree about the vertical axis each frame (6 degrees per second at 60 fps).</summary>
public sealed class Rotation_On_Y_Axis : Behaviour
{
    public float x;

    protected override void Update()
    {
        transform.eulerAngles = new Vector3(0f, x, 0f);
        x += 0.1f;
    }
}
