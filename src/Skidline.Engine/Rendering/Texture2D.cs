namespace Skidline.Engine;

/// <summary>A texture made in code: set pixels, then <see cref="Apply"/> to send them to the GPU.</summary>
public sealed class Texture2D : Texture
{
    int w;
    int h;
    byte[] rgba;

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
    internal byte[] Pixels => rgba;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)w || (uint)y >= (uint)h) return;
        int i = (y * w + x) * 4;
        rgba[i] = ToByte(c.r);
        rgba[i + 1] = ToByte(c.g);
        rgba[i + 2] = ToByte(c.b);
        rgba[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, w - 1);
        y = Math.Clamp(y, 0, h - 1);
        int i = (y * w + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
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

    static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
