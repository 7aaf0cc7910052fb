using System.Numerics;

namespace Skidline.Engine;

/// <summary>How a sprite is drawn: from its pixels, or as a crisp vector shape at any size.</summary>
public enum SpriteShape { Pixels, RoundedRect, Circle, Ring, Texture, Star }

/// <summary>
/// A picture for images. Pixel sprites are made in code (or from textures); the theme's
/// panels and knobs are vector shapes, so they stay sharp when the canvas scales.
/// </summary>
public sealed class Sprite : EngineObject
{
    // RGBA8, top row first, as the GPU takes them: a picture is quantised to bytes when drawn anyway, and the
    // colours it is painted with would take four times the memory for as long as the sprite lives.
    byte[] rgba = [];

    public SpriteShape shape { get; private init; }

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float cornerRadius { get; private init; }

    /// <summary>Ring thickness as a fraction of the radius.</summary>
    public float thickness { get; private init; }

    /// <summary>Draws a soft shadow under the shape, as the theme's floating panels have.</summary>
    public bool dropShadow { get; private init; }

    /// <summary>The texture a texture sprite shows a part of (a picture, or a render texture such as a mirror view).</summary>
    public Texture? texture { get; private init; }

    /// <summary>Size in pixels (pixel sprites), the size an image takes with SetNativeSize; for texture sprites, the part of the texture shown (y up).</summary>
    public Rect rect { get; private set; }

    public Vector2 pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Grows when the pixels change, so the painter uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA8 rows, top row first.</summary>
    internal byte[] Rgba => rgba;

    public static Sprite Create(int width, int height, Color[] pixels, string name = "sprite")
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("a sprite needs a positive size");
        if (pixels.Length != width * height) throw new ArgumentException($"expected {width * height} pixels, got {pixels.Length}");
        return new Sprite { name = name, rgba = ToRgba(pixels, width, height), rect = new Rect(0, 0, width, height) };
    }

    /// <summary>A sprite showing <paramref name="rect"/> (pixels, y up from the bottom) of a texture; the texture stays live, so changes to it show.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, string name = "sprite")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentException($"sprite rectangle {rect} is outside the {texture.width}x{texture.height} texture");
        return new Sprite { name = name, shape = SpriteShape.Texture, texture = texture, rect = rect, pivot = pivot };
    }

    /// <summary>A sprite showing a whole texture.</summary>
    public static Sprite Create(Texture texture) => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), texture.name);

    /// <summary>A pixel sprite painted by a function of (x, y), y up from the bottom row.</summary>
    public static Sprite Create(int width, int height, Func<int, int, Color> paint, string name = "sprite")
    {
        var px = new Color[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) px[y * width + x] = paint(x, y);
        return Create(width, height, px, name);
    }

    public static Sprite RoundedRect(float radius, bool dropShadow = false) =>
        new() { name = "rounded", shape = SpriteShape.RoundedRect, cornerRadius = radius, dropShadow = dropShadow };

    public static Sprite Circle(bool dropShadow = false) => new() { name = "circle", shape = SpriteShape.Circle, dropShadow = dropShadow };

    /// <summary>A five-pointed star (ratings, rewards), point up.</summary>
    public static Sprite Star(bool dropShadow = false) => new() { name = "star", shape = SpriteShape.Star, dropShadow = dropShadow };

    public static Sprite Ring(float thickness) => new() { name = "ring", shape = SpriteShape.Ring, thickness = Math.Clamp(thickness, 0.01f, 1f) };

    /// <summary>Replaces the pixels of a pixel sprite (same size).</summary>
    public void SetPixels(Color[] newPixels)
    {
        ArgumentNullException.ThrowIfNull(newPixels);
        if (shape != SpriteShape.Pixels || newPixels.Length * 4 != rgba.Length) throw new ArgumentException("pixel count must match the sprite");
        rgba = ToRgba(newPixels, (int)rect.width, (int)rect.height);
        Version++;
    }

    /// <summary>Rows given bottom-up (y up) as bytes, top row first.</summary>
    static byte[] ToRgba(Color[] pixels, int width, int height)
    {
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int src = (height - 1 - y) * width, dst = y * width * 4;
            for (int x = 0; x < width; x++)
            {
                var c = pixels[src + x];
                bytes[dst + x * 4] = Color.ChannelByte(c.r);
                bytes[dst + x * 4 + 1] = Color.ChannelByte(c.g);
                bytes[dst + x * 4 + 2] = Color.ChannelByte(c.b);
                bytes[dst + x * 4 + 3] = Color.ChannelByte(c.a);
            }
        }
        return bytes;
    }
}
