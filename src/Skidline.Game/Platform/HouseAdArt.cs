using System.Diagnostics.CodeAnalysis;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>Paints a house advert's picture: a sky, a sun, hills, a road running into them and, on car adverts, the car.</summary>
public static class HouseAdArt
{
    public const int Width = 480;
    public const int Height = 270;
    const float HorizonLine = 0.45f;

    static readonly Dictionary<HouseAd, Sprite> Cache = [];
    // Pictures handed out in the scene that is on (its boards cycle, and find the next one ready). The next scene
    // starts afresh: a picture kept for it would be taken back from the GPU when this one is left and then stay in
    // memory, half a megabyte each, whether that scene's boards show the advert or not.
    static readonly Dictionary<HouseAd, Texture2D> Textures = [];
    static int texturesScene = -1;
    static readonly Dictionary<HouseAd, (Texture2D Texture, Task Work)> Painting = [];

    public static Sprite Picture(HouseAd ad)
    {
        if (!Cache.TryGetValue(ad, out var sprite)) Cache[ad] = sprite = Sprite.Create(Width, Height, (x, y) => PixelAt(ad, x, y), "HouseAd " + ad.Headline);
        return sprite;
    }

    /// <summary>
    /// The same picture as a texture, for adverts standing in the world (billboards). Painting it takes tens of
    /// milliseconds, so the first call starts it on a worker and returns false; a later call, once the worker is
    /// done, hands the texture out (and from then on every call in the same scene). A board that is never seen
    /// never holds one.
    /// </summary>
    public static bool TryTexture(HouseAd ad, [NotNullWhen(true)] out Texture2D? texture)
    {
        ArgumentNullException.ThrowIfNull(ad);
        int scene = GameHost.HasCurrent ? SceneManager.GetActiveScene().Handle : -1;
        if (scene != texturesScene)
        {
            // Pictures painted ahead for the left scene's boards go too.
            Textures.Clear();
            Painting.Clear();
            texturesScene = scene;
        }
        if (Textures.TryGetValue(ad, out texture) && !EngineObject.IsMissing(texture)) return true;
        texture = null;
        // A texture destroyed while it was painted is painted anew.
        if (Painting.TryGetValue(ad, out var painting) && !EngineObject.IsMissing(painting.Texture))
        {
            if (!painting.Work.IsCompleted) return false;
            Painting.Remove(ad);
            // Painting is arithmetic only; should it fail all the same, the error surfaces here, on the frame's thread.
            painting.Work.GetAwaiter().GetResult();
            painting.Texture.Apply();
            Textures[ad] = texture = painting.Texture;
            return true;
        }
        Painting[ad] = StartPainting(ad);
        return false;
    }

    // A method of its own: a lambda capturing a parameter of TryTexture would have its closure made on every
    // call, and a board asks every frame while its picture is being painted.
    static (Texture2D Texture, Task Work) StartPainting(HouseAd ad)
    {
        // Made here, on the frame's thread; the worker only writes its pixels, and nothing draws it before it is handed out.
        var made = new Texture2D(Width, Height) { name = "HouseAd " + ad.Headline };
        return (made, Task.Run(() => made.Fill((x, y) => PixelAt(ad, x, y))));
    }

    // Four samples a pixel keep the edges of hills, road and car smooth when the picture is drawn large.
    internal static Color PixelAt(HouseAd ad, int px, int py)
    {
        var sum = new Color(0f, 0f, 0f, 0f);
        for (int i = 0; i < 4; i++)
        {
            var c = Paint(ad, (px + 0.25f + 0.5f * (i & 1)) / Width, (py + 0.25f + 0.5f * (i >> 1)) / Height);
            sum = new Color(sum.r + c.r * 0.25f, sum.g + c.g * 0.25f, sum.b + c.b * 0.25f, 1f);
        }
        return sum;
    }

    static Color Paint(HouseAd ad, float u, float v)
    {
        if (ad.Car is { } paint && InCar(u, v)) return CarPixel(u, v, paint);
        if (v > HorizonLine)
        {
            float ridge = HorizonLine + 0.06f + 0.07f * Hill(u * 2.1f) + 0.035f * Hill(u * 6.3f + 1.7f);
            if (v < ridge) return Color.Lerp(ad.Land * 0.8f, ad.Horizon, 0.45f + 0.3f * (v - HorizonLine) / (ridge - HorizonLine)) with { a = 1f };
            float sun = Distance(u * 1.78f, v, 0.72f * 1.78f, 0.74f);
            if (sun < 0.08f) return Color.Lerp(ad.Horizon, Color.white, 0.85f);
            var sky = Color.Lerp(ad.Horizon, ad.Sky, Mathf.SmoothStep(0f, 1f, (v - HorizonLine) / (1f - HorizonLine)));
            return Color.Lerp(sky, Color.white, Mathf.Clamp01(0.012f / (sun * sun + 0.001f)) * 0.2f);
        }
        // The road narrows into the distance and bends away; the land darkens towards the viewer.
        float depth = v / HorizonLine;
        float near = 1f - depth;
        float halfRoad = 0.012f + 0.3f * near;
        float centre = 0.5f + 0.16f * depth * depth - 0.08f * near;
        float across = MathF.Abs(u - centre) / halfRoad;
        if (across < 1f)
        {
            if (across > 0.92f) return new Color(0.92f, 0.92f, 0.9f);
            bool dash = across < 0.05f && MathF.Sin(MathF.Log(near + 0.02f) * 22f) > 0.2f;
            return dash ? new Color(0.98f, 0.86f, 0.35f) : Color.Lerp(new Color(0.15f, 0.15f, 0.17f), new Color(0.36f, 0.36f, 0.4f), depth);
        }
        return Color.Lerp(ad.Land * 0.62f, ad.Land, depth * depth) with { a = 1f };
    }

    static float Hill(float x) => MathF.Sin(x * MathF.Tau) * 0.5f + MathF.Sin(x * 2.3f * MathF.Tau + 0.6f) * 0.3f;

    static float Distance(float x0, float y0, float x1, float y1) => MathF.Sqrt((x0 - x1) * (x0 - x1) + (y0 - y1) * (y0 - y1));

    // A side view of a coupé on the road in the foreground: a body with rounded ends, a raked cabin, two wheels.
    static bool InCar(float u, float v) => InBody(u, v) || InCabin(u, v) || Wheel(u, v, 0.38f) < 0.05f || Wheel(u, v, 0.62f) < 0.05f;

    static bool InBody(float u, float v)
    {
        // Rounded corners, measured in the picture's own proportions.
        float dx = MathF.Max(0f, MathF.Abs(u - 0.5f) - 0.2f) * 1.78f;
        float dy = MathF.Max(0f, MathF.Abs(v - 0.155f) - 0.025f);
        return dx * dx + dy * dy < 0.03f * 0.03f;
    }

    static bool InCabin(float u, float v) => v is >= 0.18f and < 0.285f && MathF.Abs(u - 0.47f) < 0.13f - (v - 0.18f) * 0.95f;

    static float Wheel(float u, float v, float cx) => Distance(u * 1.78f, v, cx * 1.78f, 0.1f);

    static Color CarPixel(float u, float v, Color paint)
    {
        float wheel = MathF.Min(Wheel(u, v, 0.38f), Wheel(u, v, 0.62f));
        if (wheel < 0.05f) return wheel < 0.022f ? new Color(0.75f, 0.76f, 0.8f) : new Color(0.08f, 0.08f, 0.09f);
        if (v >= 0.2f && v < 0.27f && MathF.Abs(u - 0.47f) < 0.11f - (v - 0.18f) * 0.95f && MathF.Abs(u - 0.49f) > 0.006f) return new Color(0.55f, 0.7f, 0.85f);
        if (v < 0.125f) return new Color(paint.r * 0.45f, paint.g * 0.45f, paint.b * 0.45f);
        float shade = 0.75f + 0.35f * Mathf.Clamp01((v - 0.1f) / 0.19f) + (MathF.Abs(v - 0.175f) < 0.004f ? 0.25f : 0f);
        return new Color(paint.r * shade, paint.g * shade, paint.b * shade);
    }
}
