using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Water made in code: streaky falling water and rippled still water, both tiling.</summary>
public static class WaterTextures
{
    const int Size = 128;

    public static Texture2D Falling() => Make(41, (x, y, n) =>
    {
        // Long vertical streaks: noise eight times finer across than down.
        float streak = n(x * 8, y);
        return Color.Lerp(new Color(0.55f, 0.78f, 0.95f), new Color(0.95f, 0.98f, 1f), streak * streak);
    });

    public static Texture2D Still() => Make(43, (x, y, n) =>
        Color.Lerp(new Color(0.1f, 0.34f, 0.55f), new Color(0.3f, 0.6f, 0.8f), n(x * 2, y * 2) * 0.7f + n(x * 5, y * 5) * 0.3f));

    static Texture2D Make(int seed, Func<int, int, Func<int, int, float>, Color> colour)
    {
        var rng = new Random(seed);
        var lattice = new float[16 * 16];
        for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rng.NextDouble();
        float Noise(int x, int y)
        {
            // Smooth value noise over a 16-cell lattice that wraps at the edges.
            float fx = x / (float)Size * 16f, fy = y / (float)Size * 16f;
            int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
            float tx = Mathf.SmoothStep(0f, 1f, fx - x0), ty = Mathf.SmoothStep(0f, 1f, fy - y0);
            float V(int i, int j) => lattice[(((j % 16) + 16) % 16) * 16 + ((i % 16) + 16) % 16];
            return Mathf.Lerp(Mathf.Lerp(V(x0, y0), V(x0 + 1, y0), tx), Mathf.Lerp(V(x0, y0 + 1), V(x0 + 1, y0 + 1), tx), ty);
        }
        var texture = new Texture2D(Size, Size) { wrapMode = TextureWrapMode.Repeat };
        texture.Fill((x, y) => colour(x, y, Noise));
        texture.Apply();
        return texture;
    }
}
