using System.Numerics;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Skidline.Engine;

/// <summary>
/// The GPU side of <see cref="DropShadow"/>: the templates, painted on first use, share one atlas with
/// a block of white that raylib's shapes sample while the UI is painted. A panel's shadow and the panel
/// then go to the GPU in one batch; a texture of their own would cost a draw call each.
/// </summary>
internal static class RaylibUiShadows
{
    enum Kind { RoundedRect, Circle, Star }

    const int AtlasSize = 512;

    /// <summary>The white block in the atlas's corner; shapes sample its middle, away from the templates beside it.</summary>
    const int White = 8;

    static readonly Dictionary<(Kind kind, int quarterPixels, int k100), (DropShadow.Template template, int x, int y)> Made = [];
    static readonly DropShadow.Piece[] Pieces = new DropShadow.Piece[8];
    static RlTexture atlas;
    static int shelfX, shelfY, shelfHeight;

    /// <summary>Before the UI is painted: raylib's shapes take their white from the atlas.</summary>
    public static void Begin()
    {
        EnsureAtlas();
        if (atlas.Id != 0) Raylib.SetShapesTexture(atlas, new Rectangle(White / 4, White / 4, White / 2, White / 2));
    }

    /// <summary>After the UI: shapes go back to raylib's own white texture.</summary>
    public static void End()
    {
        var plain = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShapesTexture(plain, new Rectangle(0, 0, 1, 1));
    }

    /// <summary>
    /// Draws the shadow of a shape filling <paramref name="box"/> (top-left origin); false when the box is
    /// too small for the stretching pieces, so the caller draws it another way.
    /// </summary>
    /// <param name="radius">Corner radius of a rounded rectangle, in pixels.</param>
    /// <param name="underShape">Opacity of the shadow left out under the shape, for the shape's colour to carry (<see cref="DropShadow.UnderPanel"/>).</param>
    public static bool Draw(Rectangle box, SpriteShape shape, float radius, float k, float opacity, out float underShape)
    {
        underShape = 0f;
        if (atlas.Id == 0) return false;
        var color = new Raylib_cs.Color(255, 255, 255, (int)Math.Clamp(opacity * 255f + 0.5f, 0f, 255f));
        int x = (int)MathF.Round(box.X), y = (int)MathF.Round(box.Y);
        int w = (int)MathF.Round(box.X + box.Width) - x, h = (int)MathF.Round(box.Y + box.Height) - y;
        if (shape is SpriteShape.Circle or SpriteShape.Star)
        {
            float r = MathF.Min(box.Width, box.Height) * 0.5f;
            if (Get(shape == SpriteShape.Star ? Kind.Star : Kind.Circle, r, k) is not var (round, rx, ry)) return false;
            int side = round.Width - 2 * round.OutLeft;
            int left = (int)MathF.Round(box.X + box.Width * 0.5f - side * 0.5f), top = (int)MathF.Round(box.Y + box.Height * 0.5f - side * 0.5f);
            Raylib.DrawTexturePro(atlas, new Rectangle(rx, ry, round.Width, round.Height),
                new Rectangle(left - round.OutLeft, top - round.OutTop, round.Width, round.Height), Vector2.Zero, 0f, color);
            return true;
        }
        float shortest = MathF.Min(box.Width, box.Height);
        if (Get(Kind.RoundedRect, MathF.Min(radius, shortest * 0.5f), k) is not var (t, tx, ty) || !t.Fits(w, h)) return false;
        underShape = t.Inside * opacity;
        int n = DropShadow.Frame(t, x, y, w, h, Pieces);
        for (int i = 0; i < n; i++)
        {
            var (d, s) = (Pieces[i].Dest, Pieces[i].Source);
            Raylib.DrawTexturePro(atlas, new Rectangle(tx + s.x, ty + s.y, s.width, s.height), new Rectangle(d.x, d.y, d.width, d.height), Vector2.Zero, 0f, color);
        }
        return true;
    }

    /// <summary>The template's place on the atlas, painted on first use; null for one larger than the whole atlas.</summary>
    static (DropShadow.Template, int, int)? Get(Kind kind, float radius, float k)
    {
        var key = (kind, (int)MathF.Round(radius * 4f), (int)MathF.Round(k * 100f));
        if (Made.TryGetValue(key, out var made)) return made;
        float r = key.Item2 / 4f, scale = key.Item3 / 100f;
        var template = kind == Kind.RoundedRect ? DropShadow.RoundedRect(r, scale) : DropShadow.Round(r, scale, kind == Kind.Star);
        if (!Place(template.Width, template.Height, out int x, out int y))
        {
            // Full: quads already batched still read the old templates, so they are drawn before it is cleared.
            Rlgl.DrawRenderBatchActive();
            Clear();
            // Still no room on an empty atlas: written at (0, 0) it would cover the shapes' white block.
            if (!Place(template.Width, template.Height, out x, out y)) return null;
        }
        Upload(template, x, y);
        made = (template, x, y);
        Made[key] = made;
        return made;
    }

    /// <summary>A free spot on the atlas's shelves, a texel apart from the others; false when the atlas is full.</summary>
    static bool Place(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width + 1 > AtlasSize || height + 1 > AtlasSize) return false;
        if (shelfX + width + 1 > AtlasSize)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + height + 1 > AtlasSize) return false;
        (x, y) = (shelfX, shelfY);
        shelfX += width + 1;
        shelfHeight = Math.Max(shelfHeight, height + 1);
        return true;
    }

    static unsafe void Upload(DropShadow.Template t, int x, int y)
    {
        // Black, with the template's opacity: the draw colour's alpha fades it with its panel.
        var bytes = new byte[t.Width * t.Height * 2];
        for (int i = 0; i < t.Alpha.Length; i++) bytes[i * 2 + 1] = t.Alpha[i];
        fixed (byte* p = bytes) Raylib.UpdateTextureRec(atlas, new Rectangle(x, y, t.Width, t.Height), p);
    }

    static unsafe void EnsureAtlas()
    {
        if (atlas.Id != 0) return;
        var bytes = new byte[AtlasSize * AtlasSize * 2];
        for (int y = 0; y < White; y++)
            for (int x = 0; x < White; x++)
                bytes[(y * AtlasSize + x) * 2] = bytes[(y * AtlasSize + x) * 2 + 1] = 255;
        fixed (byte* p = bytes)
        {
            var image = new Raylib_cs.Image { Data = p, Width = AtlasSize, Height = AtlasSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            atlas = Raylib.LoadTextureFromImage(image);
        }
        // Whole pixels onto whole texels: the stretched middle row and column repeat exactly.
        Raylib.SetTextureFilter(atlas, TextureFilter.Point);
        Clear();
    }

    /// <summary>Forgets the templates; the first shelf starts after the white block.</summary>
    static void Clear()
    {
        Made.Clear();
        (shelfX, shelfY, shelfHeight) = (White + 1, 0, White + 1);
    }

    public static void Unload()
    {
        if (atlas.Id != 0) Raylib.UnloadTexture(atlas);
        atlas = default;
        Made.Clear();
    }
}
