using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Skidline.Engine;

/// <summary>
/// The GPU side of <see cref="DropShadow"/>: one small texture per shape and size, painted on first
/// use, and the shadow drawn from it in one batch of quads.
/// </summary>
internal static class RaylibUiShadows
{
    enum Kind { RoundedRect, Circle, Star }

    /// <summary>More sizes than a screen of widgets shows: past it the textures are made again.</summary>
    const int MaxTextures = 96;

    static readonly Dictionary<(Kind kind, int quarterPixels, int k100), (DropShadow.Template template, RlTexture texture)> Made = [];
    static readonly DropShadow.Piece[] Pieces = new DropShadow.Piece[9];

    /// <summary>
    /// Draws the shadow of a shape filling <paramref name="box"/> (top-left origin); false when the box is
    /// too small for the stretching pieces, so the caller draws it another way.
    /// </summary>
    /// <param name="radius">Corner radius of a rounded rectangle, in pixels.</param>
    /// <param name="underShape">Opacity of the shadow left out under the shape, for the shape's colour to carry (<see cref="DropShadow.UnderPanel"/>).</param>
    public static bool Draw(Rectangle box, SpriteShape shape, float radius, float k, float opacity, out float underShape)
    {
        underShape = 0f;
        var color = new Raylib_cs.Color(255, 255, 255, (int)Math.Clamp(opacity * 255f + 0.5f, 0f, 255f));
        int x = (int)MathF.Round(box.X), y = (int)MathF.Round(box.Y);
        int w = (int)MathF.Round(box.X + box.Width) - x, h = (int)MathF.Round(box.Y + box.Height) - y;
        if (shape is SpriteShape.Circle or SpriteShape.Star)
        {
            float r = MathF.Min(box.Width, box.Height) * 0.5f;
            var (round, tex) = Get(shape == SpriteShape.Star ? Kind.Star : Kind.Circle, r, k);
            int side = round.Width - 2 * round.OutLeft;
            int left = (int)MathF.Round(box.X + box.Width * 0.5f - side * 0.5f), top = (int)MathF.Round(box.Y + box.Height * 0.5f - side * 0.5f);
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, round.Width, round.Height),
                new Rectangle(left - round.OutLeft, top - round.OutTop, round.Width, round.Height), Vector2.Zero, 0f, color);
            return true;
        }
        float shortest = MathF.Min(box.Width, box.Height);
        var (t, texture) = Get(Kind.RoundedRect, MathF.Min(radius, shortest * 0.5f), k);
        if (!t.Fits(w, h)) return false;
        underShape = t.Inside * opacity;
        int n = DropShadow.Frame(t, x, y, w, h, Pieces);
        for (int i = 0; i < n; i++)
        {
            var (d, s) = (Pieces[i].Dest, Pieces[i].Source);
            Raylib.DrawTexturePro(texture, new Rectangle(s.x, s.y, s.width, s.height), new Rectangle(d.x, d.y, d.width, d.height), Vector2.Zero, 0f, color);
        }
        return true;
    }

    static (DropShadow.Template, RlTexture) Get(Kind kind, float radius, float k)
    {
        var key = (kind, (int)MathF.Round(radius * 4f), (int)MathF.Round(k * 100f));
        if (Made.TryGetValue(key, out var made)) return made;
        if (Made.Count >= MaxTextures)
        {
            // Quads already batched may still name these textures.
            Rlgl.DrawRenderBatchActive();
            Unload();
        }
        float r = key.Item2 / 4f, scale = key.Item3 / 100f;
        var template = kind == Kind.RoundedRect ? DropShadow.RoundedRect(r, scale) : DropShadow.Round(r, scale, kind == Kind.Star);
        made = (template, Upload(template));
        Made[key] = made;
        return made;
    }

    static unsafe RlTexture Upload(DropShadow.Template t)
    {
        // Black, with the template's opacity: the draw colour's alpha fades it with its panel.
        var bytes = new byte[t.Width * t.Height * 2];
        for (int i = 0; i < t.Alpha.Length; i++) bytes[i * 2 + 1] = t.Alpha[i];
        RlTexture tex;
        fixed (byte* p = bytes)
        {
            var image = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            tex = Raylib.LoadTextureFromImage(image);
        }
        // Whole pixels onto whole texels: the stretched middle row and column repeat exactly.
        Raylib.SetTextureFilter(tex, TextureFilter.Point);
        return tex;
    }

    public static void Unload()
    {
        foreach (var (_, texture) in Made.Values) Raylib.UnloadTexture(texture);
        Made.Clear();
    }
}
