using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Skidline.Engine;

/// <summary>GPU copies of engine textures and render targets, made on first use and refreshed when a texture changes.</summary>
internal sealed unsafe class RaylibTextures : IDisposable
{
    /// <summary>What an engine texture's GPU handle holds.</summary>
    internal sealed class GpuTexture : IReadableGpuTexture
    {
        public RlTexture Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        public int Version;

        public byte[] ReadPixels(int width, int height)
        {
            // GL lives on the thread that opened the window.
            if (Environment.CurrentManagedThreadId != WindowThread)
                throw new InvalidOperationException("a texture's pixels can be read only on the main thread once it is on the GPU");
            var pixels = new byte[width * height * 4];
            RaylibMeshDraws.TextureBindingsChanged();
            void* data = Rlgl.ReadTexturePixels(Texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
            if (data == null) return pixels;
            new ReadOnlySpan<byte>(data, pixels.Length).CopyTo(pixels);
            Raylib.MemFree(data);
            return pixels;
        }
    }

    /// <summary>
    /// The thread that opened the window, where GL lives. Set when a window opens: the first thread to touch this
    /// type need not be that one (the window tests open a window per test, on whichever thread runs the test).
    /// </summary>
    internal static int WindowThread { get; set; } = Environment.CurrentManagedThreadId;

    readonly List<GpuTexture> owned = [];
    // Engine textures holding a GPU copy, so that a scene change can take every copy back at once.
    readonly HashSet<Texture> uploaded = new(ReferenceEqualityComparer.Instance);
    GpuTexture? white;
    GpuTexture? black;
    GpuTexture? bump;

    public RlTexture White => (white ??= Solid(255, 255, 255, 255)).Texture;

    public RlTexture Black => (black ??= Solid(0, 0, 0, 255)).Texture;

    public RlTexture Bump => (bump ??= Solid(128, 128, 255, 255)).Texture;

    internal RlTexture Fallback(TextureSlot slot) => slot switch
    {
        TextureSlot.Black => Black,
        TextureSlot.Bump => Bump,
        _ => White,
    };

    /// <summary>The texture to sample for an engine texture (uploading or refreshing it), or the fallback.</summary>
    public RlTexture Sample(Texture? texture, TextureSlot fallback)
    {
        switch (texture)
        {
            case Texture2D t when !t.IsDestroyed: return Upload(t).Texture;
            case RenderTexture rt when !rt.IsDestroyed: return Target(rt).Texture;
            default: return Fallback(fallback);
        }
    }

    /// <summary>The framebuffer of a render texture, created on first use.</summary>
    public RenderTexture2D Target(RenderTexture rt)
    {
        if (rt.GpuHandle is GpuTexture g) return g.Target;
        RaylibMeshDraws.TextureBindingsChanged();
        var target = Raylib.LoadRenderTexture(rt.width, rt.height);
        ApplySampling(target.Texture, rt.filterMode, rt.wrapMode, false);
        var gpu = new GpuTexture { Target = target, Texture = target.Texture, IsTarget = true };
        rt.GpuHandle = gpu;
        uploaded.Add(rt);
        return target;
    }

    /// <summary>Textures uploaded or rewritten since the last <see cref="TakeUploads"/>.</summary>
    int uploads;

    public int TakeUploads()
    {
        int n = uploads;
        uploads = 0;
        return n;
    }

    GpuTexture Upload(Texture2D t)
    {
        if (t.GpuHandle is GpuTexture g)
        {
            if (g.Version == t.Version) return g;
            uploads++;
            RaylibMeshDraws.TextureBindingsChanged();
            if (g.Texture.Width == t.width && g.Texture.Height == t.height)
            {
                fixed (byte* p = t.Pixels) Raylib.UpdateTexture(g.Texture, p);
                if (t.mipmaps) Raylib.GenTextureMipmaps(ref g.Texture);
                g.Version = t.Version;
                return g;
            }
            Raylib.UnloadTexture(g.Texture);
        }
        if (t.GpuHandle is not GpuTexture) uploads++;
        RaylibMeshDraws.TextureBindingsChanged();
        var gpu = new GpuTexture { Version = t.Version };
        fixed (byte* p = t.Pixels)
        {
            uint id = Rlgl.LoadTexture(p, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu.Texture = new RlTexture { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (t.mipmaps && t.filterMode == FilterMode.Trilinear) Raylib.GenTextureMipmaps(ref gpu.Texture);
        ApplySampling(gpu.Texture, t.filterMode, t.wrapMode, t.mipmaps);
        // A texture painted again after its first copy keeps its pixels: it is likely to be painted again.
        bool first = t.GpuHandle == null;
        t.GpuHandle = gpu;
        if (first) t.KeepPixelsOnGpuOnly();
        uploaded.Add(t);
        return gpu;
    }

    static void ApplySampling(RlTexture tex, FilterMode filter, TextureWrapMode wrap, bool mipmaps)
    {
        // Never anisotropic: it stalls the software rasteriser.
        Raylib.SetTextureFilter(tex, filter switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when mipmaps => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(tex, wrap switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Repeat,
        });
    }

    GpuTexture Solid(byte r, byte g, byte b, byte a)
    {
        var pixels = new byte[4 * 4 * 4];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        var gpu = new GpuTexture();
        RaylibMeshDraws.TextureBindingsChanged();
        fixed (byte* p = pixels)
        {
            uint id = Rlgl.LoadTexture(p, 4, 4, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu.Texture = new RlTexture { Id = id, Width = 4, Height = 4, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        owned.Add(gpu);
        return gpu;
    }

    /// <summary>Frees the GPU side of textures destroyed since the last frame.</summary>
    public void EndFrame()
    {
        var released = Texture.TakeReleased();
        if (released.Length == 0) return;
        foreach (var h in released)
            if (h is GpuTexture g) Unload(g);
        uploaded.RemoveWhere(static t => t.GpuHandle == null);
    }

    /// <summary>
    /// Frees the GPU copy of every engine texture (a left scene's would otherwise stay for the rest of the
    /// run); a texture sampled again is uploaded again from its pixels.
    /// </summary>
    public void ReleaseUploads()
    {
        foreach (var t in uploaded)
        {
            if (t is Texture2D t2) t2.TakePixelsBack();
            t.ReleaseGpu();
        }
        uploaded.Clear();
        EndFrame();
    }

    static void Unload(GpuTexture g)
    {
        RaylibMeshDraws.TextureBindingsChanged();
        if (g.IsTarget) Raylib.UnloadRenderTexture(g.Target);
        else Raylib.UnloadTexture(g.Texture);
    }

    public void Dispose()
    {
        EndFrame();
        foreach (var g in owned) Unload(g);
        owned.Clear();
    }
}
