/*
 * Checks a planar mirror component: the size and lifetime of its texture, the view and culling of
 * its reflection camera, and the cases where nothing is reflected. Most tests build a main camera
 * and a mirror through the helpers inside a scene builder, step the host so that a frame is drawn,
 * then read the mirror's texture field and its camera dictionary. The step has to come first,
 * because drawing is what fills both. The culling arithmetic is also tested by itself, through
 * ScreenPart, without a host.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class Game_Reflection1Tests
{
    /// <summary>
    /// Gives the mirror a material of its own, so a texture set on it reaches no other mirror.
    /// Passing another shader gives a mirror whose material lacks the reflection property.
    /// </summary>
    static Game_Reflection1 Mirror(Vector3 at, Vector3 euler, string shader = Shader.MirrorName)
    {
        var go = Primitives.Create("Mirror", ProceduralMeshes.Plane(4f, 4f), new Material(Shader.Find(shader)));
        go.transform.position = at;
        go.transform.eulerAngles = euler;
        return go.AddComponent<Game_Reflection1>();
    }

    /// <summary>
    /// The position is set before LookAt, which takes its direction from where the object stands.
    /// </summary>
    static Camera MainCamera(Vector3 at, Vector3 lookAt)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = at;
        go.transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void The_texture_follows_the_quality_and_a_value_outside_keeps_the_size()
    {
        Game_Reflection1? mirror = null;
        using var host = GameTestHost.Create(_ =>
        {
            MainCamera(new Vector3(0f, 2f, -6f), Vector3.Zero);
            mirror = Mirror(Vector3.Zero, Vector3.Zero);
        });
        host.Step(1);
        var low = mirror!.m_ReflectionTexture!;
        Assert.Equal(256, low.width);
        Assert.True(low.isPowerOfTwo);
        Assert.StartsWith("__MirrorReflection", low.name);
        Assert.Same(low, mirror.GetComponent<MeshRenderer>()!.sharedMaterial!.GetTexture("_ReflectionTex"));

        mirror.reflectionQuality = ReflectionQuality.High;
        host.Step(1);
        // The old texture is held in a local because the component has replaced its own reference
        // by now.
        Assert.True(low.IsDestroyed);
        Assert.Equal(1024, mirror.m_ReflectionTexture!.width);

        // The value 3 selects no size, so the 128 set by hand must survive. A fallback to Low or a
        // leftover from High would give 256 or 1024.
        mirror.reflectionQuality = (ReflectionQuality)3;
        mirror.m_TextureSize = 128;
        host.Step(1);
        Assert.Equal(128, mirror.m_ReflectionTexture!.width);
    }

    /// <summary>A 4 m mirror at the origin seen by the main camera from <paramref name="eye"/>, after one frame.</summary>
    static (GameHost Host, Game_Reflection1 Mirror, Camera Main, Camera Reflection) Reflecting(Vector3 eye)
    {
        Game_Reflection1? mirror = null;
        Camera? main = null;
        var host = GameTestHost.Create(_ =>
        {
            main = MainCamera(eye, Vector3.Zero);
            mirror = Mirror(Vector3.Zero, Vector3.Zero);
        });
        host.Step(1);
        // The host is handed over running, so the caller must dispose it. Single also fails if the
        // frame made more than one reflection camera.
        return (host, mirror!, main!, Assert.Single(mirror!.m_ReflectionCameras).Value);
    }

    [Fact]
    public void The_reflection_camera_sees_the_mirrored_world_without_layer_4()
    {
        var (host, mirror, main, reflection) = Reflecting(new Vector3(1f, 3f, -6f));
        using var _ = host;

        Assert.False(reflection.enabled);
        Assert.StartsWith("Mirror Refl Camera id", reflection.name);
        Assert.Equal(0, reflection.cullingMask & (1 << 4));
        Assert.Same(mirror.m_ReflectionTexture, reflection.targetTexture);
        // The reflection camera sees a point where the main camera sees its mirror image (the plane sits the clip offset up).
        var p = new Vector3(0.5f, 1.2f, 2f);
        // Mirroring a height y in a plane at height d gives 2d - y, so 1.2 becomes -1.2 + 2d.
        var below = new Vector3(0.5f, -1.2f + 2f * mirror.m_ClipPlaneOffset, 2f);
        var a = Vector3.Transform(below, reflection.worldToCameraMatrix);
        var b = Vector3.Transform(p, main.worldToCameraMatrix);
        Assert.True(Vector3.Distance(a, b) < 1e-3f, $"{a} vs {b}");
        // A mirrored view reverses triangle winding; a flag left set after the frame would cull
        // the wrong faces in later drawing.
        Assert.False(GL.invertCulling);
    }

    /// <summary>
    /// Tests in clip space before the divide, so W = 0 needs no special care and a point behind the
    /// eye, with negative W, fails. Depth is not tested: the near and far planes play no part.
    /// </summary>
    static bool InView(Matrix4x4 worldToClip, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), worldToClip);
        return c.W > 0f && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W;
    }

    [Fact]
    public void The_reflection_camera_culls_to_the_part_of_the_screen_the_mirror_covers()
    {
        var (host, _, main, reflection) = Reflecting(new Vector3(0f, 3f, -6f));
        using var _ = host;
        var full = reflection.worldToCameraMatrix * reflection.projectionMatrix;
        // Seen in the middle of the mirror, and seen beside it (its image falls on the ground next to the 4 m mirror).
        var over = new Vector3(0f, 1f, 0.5f);
        // The sight line from the eye (0, 3, -6) to the image (4, -0.5, 1) meets the ground at x =
        // 3.4, outside the mirror's half-width of 2. For the point above, it lands at z = -1.1,
        // inside.
        var beside = new Vector3(4f, 0.5f, 1f);
        Assert.True(InView(main.worldToCameraMatrix * main.projectionMatrix, beside * new Vector3(1f, -1f, 1f)));
        // Both points pass the full view, so the rejection below can come only from the narrowed
        // culling matrix.
        Assert.True(InView(full, over) && InView(full, beside));
        Assert.True(InView(reflection.cullingMatrix, over));
        Assert.False(InView(reflection.cullingMatrix, beside));
        // The mirror's corners stay inside, with a little room for the texture's filtering.
        foreach (var corner in new[] { new Vector3(-2f, 0f, -2f), new Vector3(2f, 0f, 2f), new Vector3(-2f, 0f, 2f), new Vector3(2f, 0f, -2f) })
            Assert.True(InView(reflection.cullingMatrix, corner), $"mirror corner {corner}");
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]    // ahead: culled to its part of the screen
    [InlineData(0f, 0f, -10f, false)]  // behind the eye: no bound on screen
    [InlineData(0f, 0f, 0.5f, false)]  // reaching past the eye
    [InlineData(40f, 0f, 10f, false)]  // wholly off to the side: left as it is
    public void Only_a_box_wholly_in_front_and_on_screen_narrows_the_culling(float x, float y, float z, bool narrowed)
    {
        // Numerics projections look along -Z, so the flip puts positive z in front of the eye. At
        // distance 10 the view is about 10.3 wide to each side, which leaves the box at x = 40
        // outside.
        var view = Matrix4x4.CreateScale(1f, 1f, -1f);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.3f, 1000f);
        var part = Game_Reflection1.ScreenPart(view * projection, new Bounds(new Vector3(x, y, z), Vector3.One), 256);
        Assert.Equal(narrowed, part != Matrix4x4.Identity);
    }

    [Fact]
    public void Facing_mirrors_do_not_reflect_each_others_reflections()
    {
        Game_Reflection1? a = null, b = null;
        using var host = GameTestHost.Create(_ =>
        {
            MainCamera(new Vector3(0f, 1f, -1f), new Vector3(0f, 1f, 5f));
            // Turning the planes by -90 and 90 degrees about X makes them face -Z and +Z, towards
            // each other, with the camera between them looking at a.
            a = Mirror(new Vector3(0f, 1f, 6f), new Vector3(-90f, 0f, 0f));
            b = Mirror(new Vector3(0f, 1f, -6f), new Vector3(90f, 0f, 0f));
        });
        host.Step(2);

        // The camera sees only mirror a; b shows up only inside a's reflection, where no mirror renders its own.
        Assert.Single(a!.m_ReflectionCameras);
        Assert.Empty(b!.m_ReflectionCameras);
    }

    [Fact]
    public void A_material_without_the_property_gets_nothing_and_disabling_cleans_up()
    {
        Game_Reflection1? mirror = null;
        using var host = GameTestHost.Create(_ =>
        {
            MainCamera(new Vector3(0f, 2f, -6f), Vector3.Zero);
            mirror = Mirror(Vector3.Zero, Vector3.Zero, Shader.LitName);
        });
        host.Step(1);
        Assert.Single(mirror!.m_ReflectionCameras);
        // The camera counted above shows that the mirror did run, so the null comes from the
        // material and not from an idle component.
        Assert.Null(mirror.GetComponent<MeshRenderer>()!.sharedMaterial!.GetTexture("_ReflectionTex"));

        // Both are fetched before disabling, which empties the dictionary and the field. No frame
        // is stepped afterwards: the cleanup must happen within the setter.
        var camera = mirror.m_ReflectionCameras.Values.Single();
        var texture = mirror.m_ReflectionTexture!;
        mirror.enabled = false;

        Assert.True(texture.IsDestroyed);
        Assert.True(camera.gameObject.IsDestroyed);
        Assert.Empty(mirror.m_ReflectionCameras);
        Assert.Null(mirror.m_ReflectionTexture);
    }
}
