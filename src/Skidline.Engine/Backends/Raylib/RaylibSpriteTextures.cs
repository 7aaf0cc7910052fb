using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Skidline.Engine;

/// <summary>GPU copies of pixel sprites, uploaded on first use and again when their pixels change.</summary>
internal static class RaylibSpriteTextures
{
    static readonly Dictionary<Sprite, (RlTexture texture, int version)> Uploaded = [];
    static readonly List<Sprite> Gone = [];
    static int frames;

    public static unsafe RlTexture Get(Sprite sprite)
    {
        if (Uploaded.TryGetValue(sprite, out var entry) && entry.version == sprite.Version) return entry.texture;
        var bytes = sprite.Rgba;
        int w = (int)sprite.rect.width, h = (int)sprite.rect.height;
        if (entry.texture.Id != 0 && entry.texture.Width == w && entry.texture.Height == h)
        {
            fixed (byte* p = bytes) Raylib.UpdateTexture(entry.texture, p);
            Uploaded[sprite] = (entry.texture, sprite.Version);
            return entry.texture;
        }
        if (entry.texture.Id != 0) Raylib.UnloadTexture(entry.texture);
        RlTexture tex;
        fixed (byte* p = bytes)
        {
            var image = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Uploaded[sprite] = (tex, sprite.Version);
        return tex;
    }

    public static void Unload()
    {
        foreach (var (texture, _) in Uploaded.Values) Raylib.UnloadTexture(texture);
        Uploaded.Clear();
    }

    /// <summary>Frees textures of destroyed sprites now and then.</summary>
    public static void Sweep()
    {
        if (++frames % 300 != 0) return;
        // Into a kept list, not a query: a menu left open would otherwise make garbage every few seconds. The
        // dictionary itself is walked, not its Keys, whose collection object is made at the first sweep.
        Gone.Clear();
        foreach (var (sprite, _) in Uploaded)
            if (sprite.IsDestroyed) Gone.Add(sprite);
        foreach (var sprite in Gone)
        {
            Raylib.UnloadTexture(Uploaded[sprite].texture);
            Uploaded.Remove(sprite);
        }
        Gone.Clear();
    }
}
