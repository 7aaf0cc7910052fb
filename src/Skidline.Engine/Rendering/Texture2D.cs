namespace Skidline.Engine;

/// <summary>
/// A texture made in code: set pixels, then <see cref="Apply"/> to send them to the GPU. Once the window has its
/// first GPU copy the pixels live only there, and reading or writing them fetches them back (on the main thread).
/// </summary>
public sealed class Texture2D : Texture
{
    int w;
    int h;
    // Null while only the GPU copy holds the pixels.
    byte[]? rgba;

    public Texture2D(int width, int height, bool mipChain = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        w = width;
        h = height;
        rgba = new byte[width * height * 4];
        mipmaps = mipChain;
        name = "Texture2D";
    }

    public override int width => w;

    public override int height => h;

    public bool mipmaps { get; }

    /// <summary>Raw RGBA8 rows, bottom row first (texture coordinate v = 0).</summary>
    internal byte[] Pixels => rgba ??= GpuHandle is IReadableGpuTexture gpu ? gpu.ReadPixels(w, h) : new byte[w * h * 4];

    /// <summary>True while the pixels are kept only in the GPU copy.</summary>
    internal bool PixelsOnGpuOnly => rgba == null;

    /// <summary>
    /// Lets go of the pixels once the GPU copy holds them: most textures are painted once and only sampled after,
    /// and their copy in managed memory would stay for as long as the texture does.
    /// </summary>
    internal void KeepPixelsOnGpuOnly()
    {
        if (GpuHandle is IReadableGpuTexture) rgba = null;
    }

    /// <summary>Before the GPU copy goes: takes the pixels back, so the texture can be drawn or read again.</summary>
    internal void TakePixelsBack() => _ = Pixels;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)w || (uint)y >= (uint)h) return;
        int i = (y * w + x) * 4;
        var px = Pixels;
        px[i] = Color.ChannelByte(c.r);
        px[i + 1] = Color.ChannelByte(c.g);
        px[i + 2] = Color.ChannelByte(c.b);
        px[i + 3] = Color.ChannelByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, w - 1);
        y = Math.Clamp(y, 0, h - 1);
        int i = (y * w + x) * 4;
        var px = Pixels;
        return Color.FromBytes(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    /// <summary>Bilinear sample at texture coordinates in [0, 1], wrapping.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * w - 0.5f;
        float fy = v * h - 0.5f;
        int x0 = (int)MathF.Floor(fx);
        int y0 = (int)MathF.Floor(fy);
        float tx = fx - x0;
        float ty = fy - y0;
        Color P(int x, int y) => GetPixel(((x % w) + w) % w, ((y % h) + h) % h);
        return Color.Lerp(Color.Lerp(P(x0, y0), P(x0 + 1, y0), tx), Color.Lerp(P(x0, y0 + 1), P(x0 + 1, y0 + 1), tx), ty);
    }

    public void SetPixels(Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.Length != w * h) throw new ArgumentException($"expected {w * h} colours, got {colors.Length}");
        for (int i = 0; i < colors.Length; i++) SetPixel(i % w, i / w, colors[i]);
    }

    public Color[] GetPixels()
    {
        var result = new Color[w * h];
        for (int i = 0; i < result.Length; i++) result[i] = GetPixel(i % w, i / w);
        return result;
    }

    /// <summary>Fills every pixel from a function of (x, y).</summary>
    public void Fill(Func<int, int, Color> pixel)
    {
        ArgumentNullException.ThrowIfNull(pixel);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) SetPixel(x, y, pixel(x, y));
    }

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        w = width;
        h = height;
        rgba = new byte[width * height * 4];
        Version++;
    }

    /// <summary>Marks the pixels as changed so the GPU copy is refreshed before the next draw.</summary>
    public void Apply(bool updateMipmaps = true)
    {
        _ = updateMipmaps;
        Version++;
    }

    /// <summary>A one-colour texture.</summary>
    public static Texture2D Solid(Color c, int size = 4)
    {
        var t = new Texture2D(size, size, false) { name = "Solid" };
        t.Fill((_, _) => c);
        t.Apply();
        return t;
    }
}
