using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The showroom camera: circles the target slowly on its own; the arrow keys turn it (left, right)
/// and move it closer or farther (up, down).
/// </summary>
public sealed class ShowroomOrbit : Behaviour
{
    public Vector3 target;
    public float distance = 13f;
    public float height = 4.2f;
    public float yaw = -20f;
    public float idleDegreesPerSecond = 4f;
    public float turnDegreesPerSecond = 70f;

    float turnedByKeys;

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        float turn = (Input.GetKey(KeyCode.RightArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.LeftArrow) ? 1f : 0f);
        if (turn != 0f)
        {
            yaw += turn * turnDegreesPerSecond * dt;
            turnedByKeys += MathF.Abs(turn * turnDegreesPerSecond * dt);
        }
        else yaw += idleDegreesPerSecond * dt;
        if (Input.GetKeyUp(KeyCode.LeftArrow) || Input.GetKeyUp(KeyCode.RightArrow))
            Log.Info($"showroom camera turned {turnedByKeys:F0} degrees with the arrow keys");
        float zoom = (Input.GetKey(KeyCode.DownArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.UpArrow) ? 1f : 0f);
        distance = Math.Clamp(distance + zoom * 6f * dt, 5f, 30f);

        float a = yaw * Mathf.Deg2Rad;
        transform.position = target + new Vector3(MathF.Sin(a) * distance, height, -MathF.Cos(a) * distance);
        transform.LookAt(target);
    }
}
