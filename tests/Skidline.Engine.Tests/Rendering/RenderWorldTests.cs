/*
 * Drives headless hosts frame by frame to check which objects a camera renders, observed through
 * OnWillRenderObject. Each test builds its scene in the callback given to TestHost.Create,
 * attaches CountsRenders to the cubes of interest, steps the host and reads the recorded calls.
 * Camera.current is set while a hook runs and must be null again once the frame is over. The cubes
 * sit relative to a camera at z = -10 that looks towards positive z.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class RenderWorldTests
{
    sealed class CountsRenders : Behaviour
    {
        public int calls;
        public readonly List<Camera?> cameras = [];

        protected internal override void OnWillRenderObject()
        {
            // Camera.current has to be read here, inside the hook, because it is null again after
            // the step.
            calls++;
            cameras.Add(Camera.current);
        }
    }

    sealed class RendersAnotherCamera : Behaviour
    {
        public Camera? other;

        /// <summary>
        /// Rendering from inside a render hook re-enters the renderer, and the other camera may see
        /// this same object and call the hook again.
        /// </summary>
        protected internal override void OnWillRenderObject() => other?.Render();
    }

    static GameObject Cube(Vector3 at, int layer = 0)
    {
        var go = Primitives.Create(PrimitiveType.Cube);
        go.transform.position = at;
        go.layer = layer;
        return go;
    }

    /// <summary>
    /// The tag is what lets Camera.main find this camera. Ten units back, it has a cube at the
    /// origin in view.
    /// </summary>
    static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0f, 0f, -10f);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Render_hooks_run_for_objects_a_camera_sees_and_not_for_the_rest()
    {
        CountsRenders? seen = null, behind = null, masked = null, disabled = null;
        using var host = TestHost.Create(build: _ =>
        {
            // Clears bit 9 and leaves the other layers visible, so the cube on layer 9 is in view
            // but masked out.
            MainCamera().cullingMask = ~(1 << 9);
            seen = Cube(Vector3.Zero).AddComponent<CountsRenders>();
            // z = -30 is twenty units behind the camera, so this cube fails on position alone.
            behind = Cube(new Vector3(0f, 0f, -30f)).AddComponent<CountsRenders>();
            masked = Cube(new Vector3(1f, 0f, 0f), layer: 9).AddComponent<CountsRenders>();
            var off = Cube(new Vector3(-1f, 0f, 0f));
            // The object stays active with its hook attached; a disabled renderer must be enough
            // to silence the hook.
            off.GetComponent<MeshRenderer>()!.enabled = false;
            disabled = off.AddComponent<CountsRenders>();
        });
        host.Step(3);

        Assert.Equal(3, seen!.calls);
        Assert.All(seen.cameras, c => Assert.Same(Camera.main, c));
        Assert.Equal(0, behind!.calls);
        Assert.Equal(0, masked!.calls);
        Assert.Equal(0, disabled!.calls);
        Assert.True(seen.GetComponent<MeshRenderer>()!.isVisible);
        Assert.False(behind.GetComponent<MeshRenderer>()!.isVisible);
        Assert.Null(Camera.current);
    }

    [Fact]
    public void A_hook_may_render_another_camera_and_nesting_is_bounded()
    {
        CountsRenders? counter = null;
        using var host = TestHost.Create(build: _ =>
        {
            var main = MainCamera();
            var side = new GameObject("Side camera").AddComponent<Camera>();
            side.transform.position = new Vector3(0f, 0f, -5f);
            // Disabled, the side camera does not render as part of the frame, so its renders come
            // from the hook's explicit Render call.
            side.enabled = false;
            side.targetTexture = new RenderTexture(64, 64);
            var cube = Cube(Vector3.Zero);
            // Added before the component that renders, so the main camera is recorded before the
            // nested render adds its own entry.
            counter = cube.AddComponent<CountsRenders>();
            // The cube renders the side camera, which sees the cube again: the chain must stop by itself.
            cube.AddComponent<RendersAnotherCamera>().other = side;
        });
        host.Step(1);

        // Two is the least that proves nesting: one call for the main camera and one for the side
        // camera. The upper bound proves that the recursion ends.
        Assert.InRange(counter!.calls, 2, 8);
        Assert.Equal("Main Camera", counter.cameras[0]!.name);
        Assert.Null(Camera.current);
    }

    [Fact]
    public void Far_small_objects_are_dropped_sooner_at_low_quality()
    {
        CountsRenders? far = null;
        using var host = TestHost.Create(build: _ =>
        {
            MainCamera().farClipPlane = 1000f;
            // The cube is 260 units from the camera, well inside the far plane of 1000, so
            // clipping cannot be what drops it.
            far = Cube(new Vector3(0f, 0f, 250f)).AddComponent<CountsRenders>();
        });
        int before = QualitySettings.GetQualityLevel();
        try
        {
            QualitySettings.SetQualityLevel(4);
            host.Step(1);
            QualitySettings.SetQualityLevel(1);
            host.Step(1);
        }
        finally
        {
            // The quality level is static and outlives the host, so it is put back even when a
            // step throws.
            QualitySettings.SetQualityLevel(before);
        }
        // Two frames were stepped, one per level, so a single call means the cube was drawn at one
        // level and dropped at the other.
        Assert.Equal(1, far!.calls);
    }
}
