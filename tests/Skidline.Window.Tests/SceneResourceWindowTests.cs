using System.Numerics;
using Skidline.Engine;

namespace Skidline.Window.Tests;

/// <summary>What a left scene had on the GPU (meshes, textures, shader variants) goes with it (in a real window under Xvfb, in this process).</summary>
public sealed class SceneResourceWindowTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    sealed record Shown(Mesh Mesh, Texture2D Texture);

    static Shown Build(string name)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -4f);
        var texture = new Texture2D(8, 8) { name = name };
        var material = new Material(Shader.Find(Shader.LitName)) { mainTexture = texture };
        var cube = Primitives.Create(PrimitiveType.Cube, material, name);
        return new Shown(cube.GetComponent<MeshFilter>()!.sharedMesh!, texture);
    }

    [Fact]
    public void A_scene_change_frees_the_left_scenes_meshes_textures_and_programs_and_the_next_scene_uploads_its_own()
    {
        if (!InteractiveRun.HasDisplay) return;   // the window tests run under xvfb-run (.ci/test)
        Shown? first = null, second = null;
        var registry = new SceneRegistry();
        registry.Register(0, "First", _ => first = Build("first"));
        registry.Register(1, "Second", _ => second = Build("second"));
        var backend = new RaylibBackend();
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 320, Height = 180 }, registry, backend);
        host.LoadScene(0);
        host.Step(3);
        var renderer = backend.Renderer!;
        Assert.True(renderer.Meshes.Holds(first!.Mesh), "the first scene's cube was never uploaded");
        Assert.NotNull(first.Texture.GpuHandle);
        Assert.NotEqual(0, renderer.SurfacePrograms);

        SceneManager.LoadScene("Second");
        host.Step(1);
        Assert.False(renderer.Meshes.Holds(first.Mesh));
        Assert.Null(first.Texture.GpuHandle);
        Assert.Equal(0, renderer.SurfacePrograms);
        host.Step(2);
        Assert.True(renderer.Meshes.Holds(second!.Mesh));
        Assert.NotNull(second.Texture.GpuHandle);
        Assert.NotEqual(0, renderer.SurfacePrograms);
    }
}
