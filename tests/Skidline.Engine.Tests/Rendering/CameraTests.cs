/*
 * Checks a camera's conversions between world, screen and clip space. A test creates a host,
 * places a camera through MakeCamera, then compares projected points, rays or matrices with values
 * known from the geometry. Matrices follow System.Numerics, with row vectors and the translation
 * in the fourth row, and clip depth runs from -1 to 1.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class CameraTests
{
    static Camera MakeCamera(GameHost host, Vector3 position, Vector3 lookAt)
    {
        // The host is not used, but asking for it makes callers create one before any GameObject
        // exists.
        _ = host;
        var go = new GameObject("Cam") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void The_world_appears_as_authored_right_is_right_and_up_is_up()
    {
        using var host = TestHost.Create();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.UnitZ);

        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));

        Assert.Equal(Screen.width / 2f, centre.X, 2);
        Assert.Equal(Screen.height / 2f, centre.Y, 2);
        // Screen Z is the distance ahead of the camera in world units, not a 0 to 1 depth.
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > centre.X, "world +X must be drawn to the right");
        Assert.True(up.Y > centre.Y, "world +Y must be drawn upwards (screen origin bottom-left)");
        Assert.Same(cam, Camera.main);
    }

    [Theory]
    [InlineData(1f, 2f, 15f)]
    [InlineData(-6f, -1f, 30f)]
    [InlineData(0.5f, 4f, 4f)]
    public void A_ray_through_a_points_pixel_passes_through_the_point(float x, float y, float z)
    {
        using var host = TestHost.Create();
        var cam = MakeCamera(host, new Vector3(3f, 2f, -5f), new Vector3(0f, 1f, 5f));
        var p = new Vector3(x, y, z);

        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(p));
        // The point on the ray nearest to p, found by projecting p onto the direction; this holds
        // only for a direction of unit length.
        var closest = ray.GetPoint(Vector3.Dot(p - ray.origin, ray.direction));

        Assert.True(Vector3.Distance(closest, p) < 1e-2f, $"ray misses {p} by {Vector3.Distance(closest, p)}");
    }

    [Fact]
    public void An_oblique_projection_clips_at_the_given_plane_and_keeps_the_rest()
    {
        using var host = TestHost.Create();
        var cam = MakeCamera(host, new Vector3(0f, 2f, -10f), new Vector3(0f, 2f, 0f));
        // The world plane y = 1 (keep above), in camera space.
        var view = cam.worldToCameraMatrix;
        var pointOnPlane = Vector3.Transform(new Vector3(0f, 1f, 0f), view);
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, view));
        // With W = -normal · point, the plane equation gives 0 on the plane and a positive value
        // above it, the side to keep.
        var plane = new Vector4(normal, -Vector3.Dot(normal, pointOnPlane));
        var oblique = cam.CalculateObliqueMatrix(plane);

        float NdcZ(Vector3 world)
        {
            var clip = Vector4.Transform(Vector4.Transform(new Vector4(world, 1f), view), oblique);
            return clip.Z / clip.W;
        }

        // Points on the plane land on the near plane, depth -1, wherever they lie on it.
        Assert.Equal(-1f, NdcZ(new Vector3(0.5f, 1f, 2f)), 2);
        Assert.InRange(NdcZ(new Vector3(0f, 3f, 5f)), -1f, 1f);
        Assert.True(NdcZ(new Vector3(0f, 0f, 5f)) < -1f, "a point below the plane must fall in front of the near plane");
    }

    [Fact]
    public void Set_matrices_stay_until_reset()
    {
        using var host = TestHost.Create();
        var cam = MakeCamera(host, Vector3.Zero, Vector3.UnitZ);
        var poseView = cam.worldToCameraMatrix;
        var custom = Matrix4x4.CreateTranslation(1f, 2f, 3f);

        cam.worldToCameraMatrix = custom;
        // Moving the camera must not disturb a matrix set by hand.
        cam.transform.position = new Vector3(5f, 0f, 0f);
        Assert.Equal(custom, cam.worldToCameraMatrix);

        cam.ResetWorldToCameraMatrix();
        Assert.NotEqual(poseView, cam.worldToCameraMatrix);
        // After the reset the view follows the new pose: a camera at x = 5 shifts the world by -5.
        Assert.Equal(-5f, cam.worldToCameraMatrix.M41, 4);
    }
}
