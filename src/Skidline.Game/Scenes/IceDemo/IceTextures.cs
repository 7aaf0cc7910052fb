using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The ice demonstration's textures, painted in code. The ice shader reads the main texture's
/// brightness as its freeze mask (bright texels are the last to freeze) and its alpha as the
/// ice's opacity, and bends the light and the scene behind by the normal textures.
/// </summary>
public static class IceTextures
{
    const int Size = 128;

    /// <summary>Clear ice, frost and cracked ice, in the order the panel cycles them.</summary>
    public static Texture2D[] Main() => [ClearIce(), Frost(), CrackedIce()];

    /// <summary>Ripples, chipped facets and soft bumps, in the order the panel cycles them.</summary>
    public static Texture2D[] Normals() => [
        NormalFromHeight("Ripples", (u, v) => MathF.Sin(MathF.Sqrt(Sq(u - 0.5f) + Sq(v - 0.5f)) * 60f) * 0.5f, 2.5f),
        NormalFromHeight("Facets", (u, v) => Cells(u, v, 7, 11).facet, 14f),
        NormalFromHeight("Bumps", (u, v) => Noise(u, v, 6, 3), 8f),
    ];

    /// <summary>
    /// The freeze shell's texture: dark at the bottom, bright at the top, so that as the cut-off
    /// rises the ice creeps up from below, with a ragged front.
    /// </summary>
    public static Texture2D FrostCreep()
    {
        var t = new Texture2D(64, Size) { name = "Frost creep", wrapMode = TextureWrapMode.Clamp };
        t.Fill((x, y) =>
        {
            float v = (float)y / (Size - 1);
            float lum = Math.Clamp(0.24f + v * 0.66f + (Noise(x / 64f, v, 8, 5) - 0.5f) * 0.2f, 0.2f, 0.99f);
            var frost = Color.Lerp(new Color(0.35f, 0.62f, 0.9f), new Color(0.96f, 0.98f, 1f), lum);
            // Tuned so the texel's brightness (what the shader compares) stays close to lum.
            float scale = lum / Math.Max(0.01f, Luminance(frost));
            return new Color(Math.Clamp(frost.r * scale, 0f, 1f), Math.Clamp(frost.g * scale, 0f, 1f), Math.Clamp(frost.b * scale, 0f, 1f), 0.3f);
        });
        t.Apply();
        return t;
    }

    static Texture2D ClearIce() => Paint("Clear ice", (u, v) =>
    {
        float cloud = Noise(u, v, 4, 1);
        float c = 0.62f + cloud * 0.3f;
        return new Color(c * 0.86f, c * 0.95f, c, 0.08f + cloud * 0.22f);
    });

    static Texture2D Frost() => Paint("Frost", (u, v) =>
    {
        float fine = Noise(u, v, 16, 2);
        // Feathery streaks, like frost growing on a window.
        float streak = MathF.Pow(MathF.Abs(MathF.Sin((u * 3f + Noise(u, v, 3, 9) * 2.5f) * MathF.PI * 4f)), 12f);
        float c = Math.Clamp(0.7f + fine * 0.2f + streak * 0.25f, 0f, 1f);
        return new Color(c * 0.94f, c * 0.97f, c, 0.5f + streak * 0.4f);
    });

    static Texture2D CrackedIce() => Paint("Cracked ice", (u, v) =>
    {
        var (edge, _) = Cells(u, v, 6, 4);
        float crack = 1f - Mathf.SmoothStep(0f, 1f, edge / 0.06f);
        float deep = Noise(u, v, 5, 6);
        var ice = new Color(0.3f + deep * 0.2f, 0.55f + deep * 0.2f, 0.85f, 0.3f);
        return Color.Lerp(ice, new Color(0.97f, 0.99f, 1f, 0.9f), crack);
    });

    static Texture2D Paint(string name, Func<float, float, Color> colour)
    {
        var t = new Texture2D(Size, Size) { name = name };
        t.Fill((x, y) => colour((float)x / Size, (float)y / Size));
        t.Apply();
        return t;
    }

    /// <summary>A tiling normal texture from a height field, the normal packed as colour (0.5, 0.5, 1 is flat).</summary>
    static Texture2D NormalFromHeight(string name, Func<float, float, float> height, float strength)
    {
        var h = new float[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) h[y * Size + x] = height((float)x / Size, (float)y / Size);
        float At(int x, int y) => h[((y + Size) % Size) * Size + (x + Size) % Size];
        var t = new Texture2D(Size, Size) { name = name };
        t.Fill((x, y) =>
        {
            float dx = (At(x + 1, y) - At(x - 1, y)) * strength;
            float dy = (At(x, y + 1) - At(x, y - 1)) * strength;
            var n = Vector3.Normalize(new Vector3(-dx, -dy, 1f));
            return new Color(n.X * 0.5f + 0.5f, n.Y * 0.5f + 0.5f, n.Z * 0.5f + 0.5f);
        });
        t.Apply();
        return t;
    }

    static float Luminance(Color c) => c.r * 0.3f + c.g * 0.59f + c.b * 0.11f;

    static float Sq(float f) => f * f;

    /// <summary>Smooth value noise in 0..1 that tiles on the unit square, <paramref name="cells"/> lattice steps across.</summary>
    static float Noise(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Mathf.SmoothStep(0f, 1f, x - x0), fy = Mathf.SmoothStep(0f, 1f, y - y0);
        float a = Lattice(x0, y0, cells, seed), b = Lattice(x0 + 1, y0, cells, seed);
        float c = Lattice(x0, y0 + 1, cells, seed), d = Lattice(x0 + 1, y0 + 1, cells, seed);
        return Mathf.Lerp(Mathf.Lerp(a, b, fx), Mathf.Lerp(c, d, fx), fy);
    }

    static float Lattice(int x, int y, int cells, int seed)
    {
        x = ((x % cells) + cells) % cells;
        y = ((y % cells) + cells) % cells;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>
    /// Tiling cells around jittered points: the distance to the nearest cell edge, and a height that
    /// tilts each cell its own way, like chipped ice.
    /// </summary>
    static (float edge, float facet) Cells(float u, float v, int cells, int seed)
    {
        float x = u * cells, y = v * cells;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float best = float.MaxValue, second = float.MaxValue;
        Vector2 nearest = default;
        int nx = 0, ny = 0;
        for (int oy = -1; oy <= 1; oy++)
            for (int ox = -1; ox <= 1; ox++)
            {
                int gx = cx + ox, gy = cy + oy;
                var p = new Vector2(gx + Lattice(gx, gy, cells, seed), gy + Lattice(gx, gy, cells, seed + 17));
                float d = Vector2.Distance(p, new Vector2(x, y));
                if (d < best) { second = best; best = d; nearest = p; nx = gx; ny = gy; }
                else if (d < second) second = d;
            }
        float tiltX = Lattice(nx, ny, cells, seed + 31) - 0.5f;
        float tiltY = Lattice(nx, ny, cells, seed + 47) - 0.5f;
        float facet = (x - nearest.X) * tiltX + (y - nearest.Y) * tiltY;
        return ((second - best) * 0.5f, facet);
    }
}
