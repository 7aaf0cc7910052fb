/*
 * Builds a drivable car for the physics tests and offers simple controls for it. The constructor
 * assembles the shell, the body and four child wheels in a fixed order; Drive, Steer and Brake
 * then rely on that order to pick wheels by index. It must run inside a scene's build callback, as
 * the tests do, and the host must be stepped before the controls show any effect.
 */
using System.Numerics;

namespace Skidline.Engine.Tests.Physics;

/// <summary>A 1,500 kg car on four physics wheels: 2.6 m wheelbase, 1.6 m track, 0.35 m wheels.</summary>
internal sealed class TestCar
{
    public const float Mass = 1500f;
    public const float WheelRadius = 0.35f;
    public const float Travel = 0.3f;

    /// <summary>Height of the body's origin above flat ground with every spring at its target.</summary>
    public const float RestHeight = WheelRadius + Travel * 0.5f;

    public readonly Rigidbody Body;

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public readonly WheelCollider[] Wheels;

    public TestCar(Vector3 position, float yawDegrees = 0f, WheelFrictionCurve? sideways = null)
    {
        var car = new GameObject("Car");
        car.transform.SetPositionAndRotation(position, VectorMath.Euler(0f, yawDegrees, 0f));
        var shell = car.AddComponent<BoxCollider>();
        // The shell spans 0.15 to 0.75 m above the origin, so at rest its underside is 0.65 m over
        // the ground and the wheels alone carry the car.
        shell.center = new Vector3(0f, 0.45f, 0f);
        shell.size = new Vector3(1.8f, 0.6f, 4.2f);
        Body = car.AddComponent<Rigidbody>();
        Body.mass = Mass;
        Body.drag = 0.05f;
        Body.angularDrag = 0.1f;
        Body.centerOfMass = new Vector3(0f, -0.3f, 0f);

        // Same order as Wheels; +z is forward.
        Vector3[] corners = [new(-0.8f, 0f, 1.3f), new(0.8f, 0f, 1.3f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f)];
        Wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("Wheel" + i);
            go.transform.SetParent(car.transform, false);
            go.transform.localPosition = corners[i];
            var wheel = go.AddComponent<WheelCollider>();
            wheel.radius = WheelRadius;
            wheel.suspensionDistance = Travel;
            // The target of 0.5 must agree with Travel * 0.5f in RestHeight, or tests that compare
            // heights will fail.
            wheel.suspensionSpring = new JointSpring(45000f, 4500f, 0.5f);
            wheel.forwardFriction = new WheelFrictionCurve(0.1f, 2f, 0.8f, 0.5f, 5f);
            wheel.sidewaysFriction = sideways ?? new WheelFrictionCurve(0.1f, 2f, 0.5f, 0.75f, 5f);
            Wheels[i] = wheel;
        }
        Wheels[0].ConfigureVehicleSubsteps(5f, 12, 15);
    }

    public float Speed => Body.velocity.Length();

    /// <summary>
    /// Signed: negative when the car rolls backwards, and free of sideways slip, which Speed
    /// includes.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.velocity, Body.transform.forward);

    /// <summary>
    /// The torque goes to each rear wheel, so Drive(900f) applies 1,800 N·m in total.
    /// </summary>
    public void Drive(float rearTorque)
    {
        Wheels[2].motorTorque = rearTorque;
        Wheels[3].motorTorque = rearTorque;
    }

    public void Brake(float torque)
    {
        foreach (var w in Wheels) w.brakeTorque = torque;
    }

    public void Steer(float degrees)
    {
        Wheels[0].steerAngle = degrees;
        Wheels[1].steerAngle = degrees;
    }
}
