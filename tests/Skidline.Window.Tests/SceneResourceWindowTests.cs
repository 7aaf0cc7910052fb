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

    static Color Painted(int x, int y) => Color.FromBytes((byte)(x * 30), (byte)(y * 30), 7);

    [Fact]
    public void A_drawn_texture_keeps_its_pixels_on_the_GPU_only_and_still_answers_reads_writes_and_a_scene_change()
    {
        if (!InteractiveRun.HasDisplay) return;
        // Painted once and kept by both scenes, as the game's shared materials are.
        var texture = new Texture2D(8, 8) { name = "shared" };
        texture.Fill(Painted);
        texture.Apply();
        void Show(string name)
        {
            var camera = new GameObject("Main Camera") { tag = "MainCamera" };
            camera.AddComponent<Camera>();
            camera.transform.position = new Vector3(0f, 0f, -4f);
            Primitives.Create(PrimitiveType.Cube, new Material(Shader.Find(Shader.LitName)) { mainTexture = texture }, name);
        }
        var registry = new SceneRegistry();
        registry.Register(0, "First", _ => Show("first"));
        registry.Register(1, "Second", _ => Show("second"));
        var backend = new RaylibBackend();
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 320, Height = 180 }, registry, backend);
        host.LoadScene(0);
        host.Step(2);
        Assert.True(texture.PixelsOnGpuOnly, "the pixels stayed in managed memory after the upload");

        // A scene change frees the GPU copy, taking the pixels back first; the next upload lets go of them again.
        SceneManager.LoadScene("Second");
        host.Step(1);
        Assert.Null(texture.GpuHandle);
        Assert.False(texture.PixelsOnGpuOnly, "the pixels went with the GPU copy");
        host.Step(2);
        Assert.True(texture.PixelsOnGpuOnly);
        // Reads fetch the pixels back from the GPU copy.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++) Assert.Equal(Painted(x, y), texture.GetPixel(x, y));

        // Painted again: the new pixels reach the GPU, and a texture that changes keeps them.
        texture.SetPixel(2, 3, Color.FromBytes(255, 0, 0));
        texture.Apply();
        host.Step(1);
        Assert.False(texture.PixelsOnGpuOnly);
        Assert.Equal(Color.FromBytes(255, 0, 0), texture.GetPixel(2, 3));
    }

    // Large, so that only a full collection takes it; made in a method of its own, so that no local of the build holds it.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference Scratch() => new(new byte[200_000]);

    [Fact]
    public void Mid_session_what_building_a_scene_left_behind_is_collected_before_its_first_frame_and_lighter_meshes_wait_for_its_second()
    {
        if (!InteractiveRun.HasDisplay) return;
        WeakReference? scratch = null;
        var registry = new SceneRegistry();
        registry.Register(0, "First", _ => Build("first"));
        registry.Register(1, "Second", _ =>
        {
            Build("second");
            scratch = Scratch();
        });
        var backend = new RaylibBackend();
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 320, Height = 180 }, registry, backend);
        host.LoadScene(0);
        host.Step(3);
        Assert.False(MeshJobs.Held);
        SceneManager.LoadScene("Second");
        host.Step(1);   // the switch, at the end of the frame
        Assert.NotNull(scratch);
        Assert.False(scratch.IsAlive, "the build's garbage was still held when the new scene's first frame began");
        Assert.True(MeshJobs.Held);
        host.Step(1);   // the first frame: it uploads and compiles what the scene draws
        Assert.True(MeshJobs.Held);
        host.Step(1);   // the second: the build's garbage is handed back, then lighter meshes may be made
        Assert.False(MeshJobs.Held);
    }

    [Fact]
    public void What_building_a_scene_left_behind_is_collected_once_its_first_frame_is_on_screen()
    {
        if (!InteractiveRun.HasDisplay) return;
        var registry = new SceneRegistry();
        registry.Register(0, "First", _ => Build("first"));
        registry.Register(1, "Second", _ => Build("second"));
        var backend = new RaylibBackend();
        using var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, DataDir = dir.Path, Width = 320, Height = 180 }, registry, backend);
        host.LoadScene(0);
        host.Step(3);
        SceneManager.LoadScene("Second");
        host.Step(2);   // the switch, then the second scene's first frame
        int before = GC.CollectionCount(GC.MaxGeneration);
        host.Step(1);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before, "no full collection after the new scene's first frame");
    }
}
