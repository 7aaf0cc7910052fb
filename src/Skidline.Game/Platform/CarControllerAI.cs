using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The car-controller's AI driver. It keeps a navigator object, a target that runs
/// <see cref="lookAhead"/> metres ahead of the car along the level's waypoints, and steers the car's
/// <see cref="VehicleControl"/> towards it. While the navigator is switched off the car brakes.
/// </summary>
public sealed class CarControllerAI : Behaviour
{
    public Transform? waypoints;
    public GameObject? navigator;
    public VehicleControl? car;
    public float lookAhead = 16f;

    /// <summary>Fastest the driver goes, in miles per hour; it eases off in bends.</summary>
    public float maxSpeed = 70f;

    /// <summary>Steering angle (degrees off the car's nose) that gives full lock.</summary>
    public float fullLockAngle = 30f;

    int segment;

    protected override void Awake()
    {
        car ??= GetComponent<VehicleControl>();
        if (navigator == null)
        {
            navigator = new GameObject(gameObject.name + " Navigator");
            navigator.transform.position = transform.position;
        }
    }

    protected override void OnDestroy() => Destroy(navigator);

    protected override void FixedUpdate()
    {
        if (car == null || navigator == null) return;
        if (!navigator.activeSelf || waypoints == null || waypoints.childCount < 2)
        {
            car.HandleMotor(0f, 0f, true, false, false, false);
            return;
        }
        navigator.transform.position = PointAhead(transform.position, lookAhead);

        var toTarget = transform.InverseTransformPoint(navigator.transform.position);
        float angle = MathF.Atan2(toTarget.X, MathF.Max(0.01f, toTarget.Z)) * Mathf.Rad2Deg;
        float steer = Math.Clamp(angle / fullLockAngle, -1f, 1f);
        float wanted = maxSpeed * (1f - 0.55f * MathF.Abs(steer));
        float accel = car.m_currentSpeed < wanted ? 1f : -0.3f;
        car.HandleMotor(accel, steer, false, false, false, false);
    }

    /// <summary>The point <paramref name="ahead"/> metres along the route past the car's place on it.</summary>
    Vector3 PointAhead(Vector3 from, float ahead)
    {
        int last = waypoints!.childCount - 1;
        // Move on to the next leg once the car is past the end of this one.
        while (segment < last - 1 && Along(segment, from) >= 1f) segment++;
        var a = waypoints.GetChild(segment).position;
        var b = waypoints.GetChild(segment + 1).position;
        var p = Vector3.Lerp(a, b, Math.Clamp(Along(segment, from), 0f, 1f));
        int i = segment + 1;
        while (true)
        {
            var next = waypoints.GetChild(i).position;
            float leg = Vector3.Distance(p, next);
            if (leg >= ahead || i == last) return leg >= ahead ? p + (next - p) * (ahead / MathF.Max(leg, 1e-3f)) : next;
            ahead -= leg;
            p = next;
            i++;
        }
    }

    float Along(int leg, Vector3 point)
    {
        var a = waypoints!.GetChild(leg).position;
        var b = waypoints.GetChild(leg + 1).position;
        var ab = b - a;
        float len2 = ab.LengthSquared();
        return len2 < 1e-6f ? 1f : Vector3.Dot(point - a, ab) / len2;
    }
}
