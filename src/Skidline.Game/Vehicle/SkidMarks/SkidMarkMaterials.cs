using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The two looks of a tyre mark, drawn over the mark mesh's black vertex colours: rubber on the road
/// (dark, soft-edged, with faint tread lines) and a furrow in dirt (churned earth, raised at the rims).
/// Across the mark is texture u; along it is v, which repeats once per section.
/// </summary>
public static class SkidMarkMaterials
{
    const int Size = 64;

    static Material? road;
    static Material? dirt;

    public static Material Road => road ??= Make("Skid mark (road)", RoadPixel);

    public static Material Dirt => dirt ??= Make("Skid mark (dirt)", DirtPixel);

    static Material Make(string name, Func<float, float, Color> pixel)
    {
        var tex = new Texture2D(Size, Size) { name = name, wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Trilinear };
        tex.Fill((x, y) => pixel((x + 0.5f) / Size, (y + 0.5f) / Size));
        tex.Apply();
        return new Material(Shader.Find(Shader.TransparentName))
        {
            name = name,
            mainTexture = tex,
            color = Color.white,
            // Marks lie on the road, under everything else that is see-through.
            renderQueue = 2900,
        };
    }

    /// <summary>Fades to nothing at both edges of the tyre's width.</summary>
    static float Edge(float u, float softness) => Mathf.SmoothStep(0f, 1f, MathF.Min(u, 1f - u) / softness);

    static Color RoadPixel(float u, float v)
    {
        float tread = 0.85f + 0.15f * MathF.Sin(u * MathF.PI * 10f);
        float grain = 0.9f + 0.1f * Noise(u * 13f, v * 5f, 5);
        float alpha = 0.78f * Edge(u, 0.18f) * tread * grain;
        return new Color(0.05f, 0.05f, 0.05f, alpha);
    }

    static Color DirtPixel(float u, float v)
    {
        // A groove: pressed deepest mid-track, pushed up into lighter ridges at the rims.
        float across = MathF.Abs(u - 0.5f) * 2f;
        float ridge = MathF.Exp(-MathF.Pow((across - 0.85f) / 0.12f, 2f));
        float shade = Mathf.Lerp(0.16f, 0.42f, ridge) * (0.85f + 0.15f * Noise(u * 9f, v * 7f, 7));
        float alpha = 0.85f * Edge(u, 0.08f);
        return new Color(shade * 1.05f, shade * 0.8f, shade * 0.55f, alpha);
    }

    /// <summary>Cheap repeatable value noise in 0..1 that wraps every <paramref name="periodY"/> along y, so sections join.</summary>
    static float Noise(float x, float y, int periodY)
    {
        static float Hash(int i, int j)
        {
            unchecked
            {
                int h = (i * 374761393) ^ (j * 668265263);
                h = (h ^ (h >> 13)) * 1274126177;
                return (h & 0xffff) / 65535f;
            }
        }
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = Mathf.SmoothStep(0f, 1f, x - x0);
        float fy = Mathf.SmoothStep(0f, 1f, y - y0);
        int ya = y0 % periodY;
        int yb = (y0 + 1) % periodY;
        float top = Mathf.Lerp(Hash(x0, ya), Hash(x0 + 1, ya), fx);
        float bottom = Mathf.Lerp(Hash(x0, yb), Hash(x0 + 1, yb), fx);
        return Mathf.Lerp(top, bottom, fy);
    }
}
