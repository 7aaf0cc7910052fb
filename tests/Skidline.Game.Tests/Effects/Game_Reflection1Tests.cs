using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

public class Game_Reflection1Tests
{
    static Game_Reflection1 Mirror(Vector3 at, Vector3 euler, string shader = Shader.MirrorName)
    {
        var go = Primitives.Create("Mirror", ProceduralMeshes.Plane(4f, 4f), new Material(Shader.Find(shader)));
        go.transform.position = at;
        go.transform.eulerAngles = euler;
        return go.AddComponent<Game_Reflection1>();
    }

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
        Assert.True(low.IsDestroyed);
        Assert.Equal(1024, mirror.m_ReflectionTexture!.width);

        mirror.reflectionQuality = (ReflectionQuality)3;
        mirror.m_TextureSize = 128;
        host.Step(1);
        Assert.Equal(128, mirror.m_ReflectionTexture!.width);
    }

    [Fact]
    public void The_reflection_camera_sees_the_mirrored_world_without_layer_4()
    {
        Game_Reflection1? mirror = null;
        Camera? main = null;
        using var host = GameTestHost.Create(_ =>
        {
            main = MainCamera(new Vector3(1f, 3f, -6f), Vector3.Zero);
            mirror = Mirror(Vector3.Zero, Vector3.Zero);
        });
        host.Step(1);
        var reflection = Assert.Single(mirror!.m_ReflectionCameras).Value;

        Assert.False(reflection.enabled);
        Assert.StartsWith("Mirror Refl Camera id", reflection.name);
        Assert.Equal(0, reflection.cullingMask & (1 << 4));
        Assert.Same(mirror.m_ReflectionTexture, reflection.targetTexture);
        // The reflection camera sees a point where the main camera sees its mirror image (the plane sits the clip offset up).
        var p = new Vector3(0.5f, 1.2f, 2f);
        var below = new Vector3(0.5f, -1.2f + 2f * mirror.m_ClipPlaneOffset, 2f);
        var a = Vector3.Transform(below, reflection.worldToCameraMatrix);
        var b = Vector3.Transform(p, main!.worldToCameraMatrix);
        Assert.True(Vector3.Distance(a, b) < 1e-3f, $"{a} vs {b}");
        Assert.False(GL.invertCulling);
    }

    [Fact]
    public void Facing_mirrors_do_not_reflect_each_others_reflections()
    {
        Game_Reflection1? a = null, b = null;
        using var host = GameTestHost.Create(_ =>
        {
            MainCamera(new Vector3(0f, 1f, -1f), new Vector3(0f, 1f, 5f));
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
        Assert.Null(mirror.GetComponent<MeshRenderer>()!.sharedMaterial!.GetTexture("_ReflectionTex"));

        var camera = mirror.m_ReflectionCameras.Values.Single();
        var texture = mirror.m_ReflectionTexture!;
        mirror.enabled = false;

        Assert.True(texture.IsDestroyed);
        Assert.True(camera.gameObject.IsDestroyed);
        Assert.Empty(mirror.m_ReflectionCameras);
        Assert.Null(mirror.m_ReflectionTexture);
    }
}
