namespace Skidline.Engine;

/// <summary>The sprite of each particle kind, painted in code once and shared.</summary>
internal static class ParticleTextures
{
    const int Size = 64;
    static readonly Dictionary<ParticleKind, Texture2D> Cache = [];

    public static Texture2D For(ParticleKind kind)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(kind, out var t))
            {
                t = Paint(kind);
                Cache[kind] = t;
            }
            return t;
        }
    }

    /// <summary>
    /// Paints every kind on a worker. Painted on first use instead, the first spark or puff of dust of a
    /// run would stall its frame and allocate a few dozen kilobytes on the main thread mid-race.
    /// </summary>
    public static Task PaintAllInBackground() => Task.Run(static () =>
    {
        foreach (var kind in Enum.GetValues<ParticleKind>()) For(kind);
    });

    static Texture2D Paint(ParticleKind kind)
    {
        var t = new Texture2D(Size, Size) { name = "Particle " + kind, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        var noise = new Random(1234 + (int)kind);
        var grain = new float[Size * Size];
        for (int i = 0; i < grain.Length; i++) grain[i] = (float)noise.NextDouble();
        float Grain(int x, int y)
        {
            // A few octaves of smoothed value noise for puffy edges.
            float sum = 0f;
            float amp = 0.5f;
            for (int step = 16; step >= 2; step /= 2)
            {
                sum += amp * grain[(y / step * step) % Size * Size + (x / step * step) % Size];
                amp *= 0.5f;
            }
            return sum;
        }
        t.Fill((x, y) =>
        {
            float u = (x + 0.5f) / Size * 2f - 1f;
            float v = (y + 0.5f) / Size * 2f - 1f;
            float r = MathF.Sqrt(u * u + v * v);
            float soft = Math.Clamp(1f - r, 0f, 1f);
            return kind switch
            {
                ParticleKind.Smoke => new Color(1f, 1f, 1f, soft * soft * (0.55f + 0.6f * Grain(x, y))),
                ParticleKind.Dirt => new Color(1f, 1f, 1f, Math.Clamp(soft * 2.2f - 0.6f + Grain(x, y) * 0.8f - 0.4f, 0f, 1f)),
                ParticleKind.Flame => new Color(1f, 0.9f + 0.1f * soft, 0.7f + 0.3f * soft, MathF.Pow(soft, 1.6f) * (0.7f + 0.5f * Grain(x, y))),
                ParticleKind.Spark => new Color(1f, 1f, 1f, MathF.Pow(soft, 3f) + MathF.Max(0f, 1f - MathF.Abs(v) * 8f) * soft * 0.8f),
                ParticleKind.Snow => new Color(1f, 1f, 1f, Math.Clamp((0.55f - r) * 6f, 0f, 1f)),
                _ => new Color(1f, 1f, 1f, MathF.Pow(soft, 2.2f)),
            };
        });
        t.Apply();
        return t;
    }
}
