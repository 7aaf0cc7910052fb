using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The steering, stuck and roll-over rules both AI drivers share.</summary>
public static class AiDriving
{
    /// <summary>Below this rigid-body speed (m/s) a car counts as stuck or standing.</summary>
    public const float StandingSpeed = 2f;

    /// <summary>
    /// Steering toward <paramref name="aim"/> taken at the car's own height: the sine of the angle between the
    /// car's heading and the aim, −1..1. An aim right on the car gives 0 (no direction to steer to).
    /// </summary>
    public static float SteerToward(Transform car, Vector3 aim)
    {
        var p = car.InverseTransformPoint(new Vector3(aim.X, car.position.Y, aim.Z));
        float length = p.Length();
        return length > 1e-4f ? Mathf.Clamp(p.X / length, -1f, 1f) : 0f;
    }

    /// <summary>
    /// One physics step of the stuck detector: after <paramref name="wait"/> seconds below walking pace the car
    /// backs up for <paramref name="duration"/> seconds. Returns whether it backs up in this step.
    /// </summary>
    public static bool ReverseWhenStuck(ref float timer, ref float reverTimer, ref bool backingUp, float speed, float wait, float duration, float dt)
    {
        if (!backingUp)
        {
            if (speed >= StandingSpeed)
            {
                timer = 0f;
                return false;
            }
            timer += dt;
            if (timer < wait) return false;
            timer = 0f;
            backingUp = true;
        }

        reverTimer += dt;
        if (reverTimer < duration) return true;
        reverTimer = 0f;
        backingUp = false;
        return false;
    }

    /// <summary>Lying on its side or roof: the roll about the car's forward axis is between 80 and 280 degrees.</summary>
    public static bool IsRolledOver(Transform car)
    {
        float roll = car.localEulerAngles.Z;
        return roll > 80f && roll < 280f;
    }

    /// <summary>Deceleration (m/s²) counted on when braking for a stop: well within what every car's brakes give.</summary>
    const float StoppingDeceleration = 4f;

    /// <summary>Below this speed (m/s) a stopping car just holds the handbrake.</summary>
    const float ParkedSpeed = 3f;

    /// <summary>Speed (m/s) at which a car closing in on its stopping point, or coming back to it, creeps.</summary>
    const float CreepSpeed = 5f;

    /// <summary>
    /// Accelerator and handbrake for coming to rest within <paramref name="radius"/> of <paramref name="goal"/>:
    /// null while the car is still far enough away to drive on as usual. Inside the radius it brakes and holds;
    /// outside, it brakes once its stopping distance reaches the goal and then creeps in.
    /// </summary>
    public static (float Accel, bool Handbrake)? StopAt(Transform car, float speed, Vector3 goal, float radius)
    {
        float distance = Vector3.Distance(car.position, goal);
        if (distance <= radius) return speed > ParkedSpeed ? (-1f, true) : (0f, true);
        if (distance - radius * 0.5f > speed * speed / (2f * StoppingDeceleration) && InFront(car, goal)) return null;
        return speed > CreepSpeed ? (-1f, false) : (0.5f, false);
    }

    /// <summary>Like <see cref="SteerToward"/>, but an aim behind the car gives full lock, so the car turns round to it.</summary>
    public static float SteerRound(Transform car, Vector3 aim)
    {
        if (InFront(car, aim)) return SteerToward(car, aim);
        return car.InverseTransformPoint(aim).X >= 0f ? 1f : -1f;
    }

    static bool InFront(Transform car, Vector3 aim) => car.InverseTransformPoint(aim).Z >= 0f;

    /// <summary>Magnitude of the car's rigid-body velocity in metres per second (0 without a body).</summary>
    public static float Speed(VehicleControl car) => car.m_Body?.velocity.Length() ?? 0f;
}
