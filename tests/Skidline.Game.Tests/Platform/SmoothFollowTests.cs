/*
 * Tests the camera that follows a car. Rig builds a host whose scene holds a car and a camera with
 * SmoothFollow aimed at it, and each test steps frames and then measures the camera against the
 * car. AssertBehind is the shared check for the settled pose. The caller owns the returned host
 * and must dispose it.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public sealed class SmoothFollowTests
{
    static (GameHost host, SmoothFollow follow, Transform target) Rig(bool physics)
    {
        // Filled in by the scene callback; the return below relies on the callback having run by
        // the time Create returns.
        SmoothFollow? follow = null;
        Transform? target = null;
        var host = GameTestHost.Create(_ =>
        {
            var car = new GameObject("Car");
            car.transform.position = new Vector3(5f, 1f, 20f);
            car.transform.rotation = VectorMath.Euler(0f, 90f, 0f);
            if (physics)
            {
                var body = car.AddComponent<Rigidbody>();
                car.AddComponent<BoxCollider>();
                // The rig has no ground, so gravity would pull the car down and spoil the height
                // check.
                body.useGravity = false;
            }
            target = car.transform;
            var cam = new GameObject("FollowCamera");
            cam.AddComponent<Camera>();
            follow = cam.AddComponent<SmoothFollow>();
            follow.target = target;
        });
        return (host, follow!, target!);
    }

    static void AssertBehind(SmoothFollow follow, Transform target, float distance, float height)
    {
        var cam = follow.transform.position;
        // Distance is measured on the ground plane and height on its own, so a distance of 10 and
        // a height of 5 put the camera about 11.2 from the car in a straight line.
        var flat = new Vector2(cam.X - target.position.X, cam.Z - target.position.Z);
        Assert.Equal(distance, flat.Length(), 0.05f);
        Assert.Equal(target.position.Y + height, cam.Y, 0.05f);
        // Behind the target, looking at it.
        Assert.True(Vector3.Dot(target.forward, target.position - cam) > 0f);
        // A dot product of 0.999 allows about 2.6 degrees off the line to the target.
        Assert.True(Vector3.Dot(follow.transform.forward, Vector3.Normalize(target.position - cam)) > 0.999f);
    }

    [Fact]
    public void Settles_behind_and_above_its_target_and_moves_when_distance_and_height_change()
    {
        var (host, follow, target) = Rig(physics: false);
        using (host)
        {
            host.Step(400);
            // Rig sets neither value, so 10 and 5 are the component's own defaults, reached after
            // 400 frames, or 8 s.
            AssertBehind(follow, target, 10f, 5f);

            follow.height = 12f;
            follow.distance = 2f;
            host.Step(400);
            AssertBehind(follow, target, 2f, 12f);
        }
    }

    [Fact]
    public void Trails_a_moving_body_without_jumps()
    {
        var (host, follow, target) = Rig(physics: true);
        using (host)
        {
            // Puts the camera in place first, so that its initial approach is not measured as a
            // jump.
            follow.Snap();
            var body = target.GetComponent<Rigidbody>()!;
            body.velocity = new Vector3(20f, 0f, 0f);
            var last = follow.transform.position;
            for (int i = 0; i < 300; i++)
            {
                host.Step();
                // The car covers 20 x 0.02 = 0.4 in a frame; the camera may move at most half as
                // much again, 0.6.
                Assert.True(Vector3.Distance(last, follow.transform.position) < 20f * 0.02f * 1.5f);
                last = follow.transform.position;
            }
            body.velocity = Vector3.Zero;
            // Six seconds at rest let the lag from driving die out before the settled pose is
            // checked.
            host.Step(300);
            AssertBehind(follow, target, 10f, 5f);
        }
    }

    [Fact]
    public void One_instance_is_reachable_and_a_destroyed_one_gives_way()
    {
        var (host, follow, _) = Rig(physics: false);
        using (host)
        {
            Assert.Same(follow, SmoothFollow.instance);
            EngineObject.Destroy(follow.gameObject);
            host.Step();
            Assert.Null(SmoothFollow.instance);
            // A new component can take over the static instance only once the destroyed one has
            // let go of it, which the step above allows for.
            var next = new GameObject("Next").AddComponent<SmoothFollow>();
            host.Step();
            Assert.Same(next, SmoothFollow.instance);
        }
    }
}
