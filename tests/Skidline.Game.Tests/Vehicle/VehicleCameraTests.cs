/*
 * Checks how VehicleCameraControl follows a car, using a bare rigidbody tagged Player as the car.
 * Rig builds both with gravity off, runs two frames and hands back the host, which each test
 * disposes. A test then sets a velocity or camera options, steps the host and compares the two
 * transforms.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class VehicleCameraTests
{
    /// <summary>
    /// The scene callback fills in cam and body, so they are read only after the host has stepped.
    /// configure runs last and can override the damping, distance and height set here.
    /// </summary>
    static (GameHost host, VehicleCameraControl cam, Rigidbody car) Rig(Action<VehicleCameraControl>? configure = null)
    {
        VehicleCameraControl? cam = null;
        Rigidbody? body = null;
        var host = TestCars.Host(() =>
        {
            var car = new GameObject("Car") { tag = "Player" };
            car.transform.position = new Vector3(0f, 100f, 0f);
            body = car.AddComponent<Rigidbody>();
            car.AddComponent<BoxCollider>();
            body.useGravity = false;
            var go = new GameObject("Camera");
            go.AddComponent<Camera>();
            cam = go.AddComponent<VehicleCameraControl>();
            cam.distance = 6f;
            cam.height = 2f;
            cam.heightDamping = 2f;
            cam.rotationDamping = 3f;
            configure?.Invoke(cam);
        });
        host.Step(2);
        return (host, cam!, body!);
    }

    [Fact]
    public void Field_of_view_widens_with_speed()
    {
        var (host, cam, car) = Rig();
        using (host)
        {
            car.velocity = new Vector3(0f, 0f, 30f);
            host.Step();
            Assert.Equal(69f, cam.GetComponent<Camera>()!.fieldOfView, 0.01f);
        }
    }

    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void Reversing_turns_the_camera_to_face_the_front_unless_look_back_is_off(bool lookBack, float side)
    {
        // With lookBack on, side is -1 and the check needs offset.Z above 5, in front of the car;
        // with it off, offset.Z must be below -5, behind it.
        var (host, cam, car) = Rig(c => c.lookBack = lookBack);
        using (host)
        {
            car.velocity = new Vector3(0f, 0f, -3f);
            host.Step(300);
            var offset = cam.transform.position - car.transform.position;
            // Behind the car is -z; in front is +z.
            Assert.True(-side * offset.Z > 5f, $"camera offset {offset}");
            // The camera is placed from the car's pose before the world step and drawn between its steps:
            // a steady lag of up to two steps of motion (6 cm each at 3 m/s).
            Assert.Equal(6f, new Vector2(offset.X, offset.Z).Length(), 0.13f);
        }
    }

    [Fact]
    public void Without_damping_the_camera_keeps_its_height_and_yaw_but_still_trails_and_looks_at_the_car()
    {
        var (host, cam, car) = Rig(c =>
        {
            c.heightDamping = 0f;
            c.rotationDamping = 0f;
            // The camera starts 95 below the car, so any height following left on would pull it
            // away from y = 5.
            c.transform.position = new Vector3(20f, 5f, 0f);
        });
        using (host)
        {
            host.Step(50);
            var offset = cam.transform.position - car.transform.position;
            Assert.Equal(5f, cam.transform.position.Y, 0.01f);
            Assert.Equal(6f, new Vector2(offset.X, offset.Z).Length(), 0.05f);
            Assert.True(Vector3.Dot(cam.transform.forward, Vector3.Normalize(-offset)) > 0.99f);
        }
    }
}
