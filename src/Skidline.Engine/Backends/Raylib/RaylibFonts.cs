using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skidline.Engine;

/// <summary>
/// The theme's font (DejaVu Sans, regular and bold) rasterised at the sizes the UI asks
/// for, so text is sharp at every canvas scale, and the text layout that wraps and aligns it.
/// </summary>
internal static class RaylibFonts
{
    // With the painted frame (Sweep's count) the atlas was last drawn or measured in.
    static readonly Dictionary<(bool bold, int size), (Font Font, int Used)> Loaded = [];
    // The stream (or copy) is kept for the run: the pointer is into it.
    static readonly Dictionary<bool, (object Keep, nint Start, int Length)> Files = [];
    static readonly int[] Codepoints = BuildCodepoints();
    static readonly HashSet<int> Supported = [.. Codepoints];
    static readonly Dictionary<(bool bold, int size), HashSet<int>> Subsets = [];
    static int frames;

    /// <summary>An atlas no text has used for this many painted frames is freed; a text that needs it again rasterises it again.</summary>
    const int UnusedFramesBeforeUnload = 600;

    const int SweepEvery = 300;

    /// <summary>The largest size whose atlas holds every glyph.</summary>
    const int FullAtlasSize = 24;

    /// <summary>The largest size whose atlas starts with every ASCII character; above it an atlas starts with the space and the '?' only.</summary>
    const int AsciiAtlasSize = 64;

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2713, 0x2715, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25BE, 0x2605, 0x2606]);
        return [.. list];
    }

    /// <summary>Pixel sizes are rounded up to a few buckets so a handful of atlases serve every size.</summary>
    static int Bucket(float px)
    {
        int s = (int)MathF.Ceiling(MathF.Max(6f, px));
        return s <= 24 ? s + (s & 1) : s <= 64 ? (s + 3) / 4 * 4 : Math.Min(192, (s + 7) / 8 * 8);
    }

    /// <summary>
    /// The font file as the assembly's own mapped resource, read in place: a copy in the managed heap (1.5 MB for
    /// both weights) would stay for the whole run, while the rasteriser reads only the tables of the glyphs it draws.
    /// </summary>
    static unsafe (nint Start, int Length) File(bool bold)
    {
        if (!Files.TryGetValue(bold, out var file))
        {
            string name = bold ? "Skidline.Fonts.DejaVuSans-Bold.ttf" : "Skidline.Fonts.DejaVuSans.ttf";
            var stream = typeof(RaylibFonts).Assembly.GetManifestResourceStream(name)
                ?? throw new InvalidOperationException($"font resource {name} is missing from the build");
            if (stream is UnmanagedMemoryStream mapped) file = (mapped, (nint)mapped.PositionPointer, (int)mapped.Length);
            else
            {
                // An assembly loaded from bytes has no mapping to point into: a pinned copy, read at its known length.
                using (stream)
                {
                    var copy = GC.AllocateUninitializedArray<byte>((int)stream.Length, pinned: true);
                    stream.ReadExactly(copy);
                    file = (copy, (nint)Unsafe.AsPointer(ref copy[0]), copy.Length);
                }
            }
            Files[bold] = file;
        }
        return (file.Start, file.Length);
    }

    /// <summary>
    /// The font at the bucket for <paramref name="px"/>, holding every character of <paramref name="text"/> it can show.
    /// Up to <see cref="FullAtlasSize"/> an atlas holds every glyph. Above it, it starts with the characters most
    /// text needs (all of ASCII up to <see cref="AsciiAtlasSize"/>; above that the space and the '?' that stands in
    /// for unknown ones) and is grown when a text needs more: a countdown's three digits at 120 pixels would
    /// otherwise cost an atlas of 2048 by 2048, and the accented letters and symbols few labels use would double
    /// every heading's atlas.
    /// </summary>
    public static Font Get(bool bold, float px, ReadOnlySpan<char> text)
    {
        int size = Bucket(px);
        var key = (bold, size);
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(Loaded, key);
        bool loaded = !Unsafe.IsNullRef(ref entry);
        var font = loaded ? entry.Font : default;
        if (loaded) entry.Used = frames;
        if (size <= FullAtlasSize) return loaded ? font : Load(key, Codepoints);

        if (!Subsets.TryGetValue(key, out var subset)) Subsets[key] = subset = Starting(size);
        int before = subset.Count;
        bool hasAscii = size <= AsciiAtlasSize;
        foreach (char ch in text)
            if (!(hasAscii && ch is >= ' ' and < '\x7f') && Supported.Contains(ch)) subset.Add(ch);
        if (loaded && subset.Count == before) return font;
        if (loaded)
        {
            // Quads already batched sample the old atlas: draw them before it goes.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(font);
        }
        return Load(key, [.. subset]);
    }

    static HashSet<int> Starting(int size)
    {
        if (size > AsciiAtlasSize) return [' ', '?'];
        var ascii = new HashSet<int>();
        for (int c = ' '; c < 127; c++) ascii.Add(c);
        return ascii;
    }

    /// <summary>Raylib's space between glyphs in an atlas, as its own font loading leaves.</summary>
    const int GlyphPadding = 4;

    static unsafe Font Load((bool bold, int size) key, int[] codepoints)
    {
        var font = new Font { BaseSize = key.size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding };
        var (file, length) = File(key.bold);
        fixed (int* points = codepoints)
            font.Glyphs = Raylib.LoadFontData((byte*)file, length, key.size, points, codepoints.Length, FontType.Default);
        if (font.Glyphs == null)
        {
            Log.Error($"the {(key.bold ? "bold " : "")}font could not be rasterised at {key.size} px; text at that size uses raylib's own font");
            var fallback = Raylib.GetFontDefault();
            Loaded[key] = (fallback, frames);
            return fallback;
        }
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &font.Recs, font.GlyphCount, key.size, GlyphPadding, 0);
        font.Texture = UploadCoverage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        Loaded[key] = (font, frames);
        return font;
    }

    /// <summary>
    /// The atlas as one byte of coverage per texel, sampled as white with that alpha: half the memory of the grey and
    /// alpha pair raylib makes, whose grey is always full.
    /// </summary>
    static unsafe Raylib_cs.Texture2D UploadCoverage(Raylib_cs.Image atlas)
    {
        byte* px = (byte*)atlas.Data;
        int count = atlas.Width * atlas.Height;
        // In place: texel i's alpha sits at 2i + 1, never before i.
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha)
            for (int i = 0; i < count; i++) px[i] = px[2 * i + 1];
        uint id = Rlgl.LoadTexture(px, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
        GlNative.SampleAsCoverage(id);
        return new Raylib_cs.Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// Drawing and measuring read the atlas and the glyph boxes only: the image of every glyph that raylib
    /// keeps beside them is a second copy of the atlas in memory (several megabytes at the large sizes).
    /// </summary>
    static unsafe void DropGlyphImages(Font font)
    {
        if (font.Glyphs == null) return;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    /// <summary>Lines of a text as laid out for one size and width, kept so steady frames do no layout work.</summary>
    /// <remarks>Lines are kept as zero-terminated UTF-8: handing raylib a string would encode it again every frame.</remarks>
    sealed class Layout(byte[][] utf8, float[] widths, float px)
    {
        public byte[][] Utf8 { get; } = utf8;
        public float[] Widths { get; } = widths;

        /// <summary>Set again by a label that shrinks to fit as its text changes.</summary>
        public float Px { get; set; } = px;
    }

    static readonly Dictionary<(string text, float px, int width, bool bold, bool single), Layout> Layouts = [];

    /// <summary>
    /// The one line of a label (a speed, a timer, a button's caption), laid out again in the same buffers
    /// whenever it changes: a cache keyed by string would make an entry, and garbage, for every new value.
    /// </summary>
    sealed class LabelLine
    {
        public int Version = -1;
        public float Px;
        public int Width;
        public bool Bold;
        public bool Single;
        public byte[] Utf8 = new byte[32];
        public readonly float[] Widths = new float[1];
        public Layout? Layout;

        /// <summary>False while the text needs more than one line: the string-keyed layout wraps it.</summary>
        public bool OneLine;
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text, LabelLine> LabelLines = new();

    /// <summary>
    /// Frees, now and then, the atlases of sizes no text has used for a while: those of a scene left (the title's
    /// large letters stay loaded into a level otherwise) and of texts shown once, such as a countdown's digits.
    /// Called once a painted frame, after the frame's text is drawn: what it frees was not drawn in the frame.
    /// </summary>
    public static void Sweep()
    {
        if (++frames % SweepEvery != 0) return;
        // The dictionary itself is walked, not a copy: a first-time allocation here would land in whichever frame came 300th.
        foreach (var (key, (font, used)) in Loaded)
            if (frames - used > UnusedFramesBeforeUnload)
            {
                Raylib.UnloadFont(font);
                Loaded.Remove(key);
            }
    }

    /// <summary>True while the atlas for <paramref name="px"/> is loaded.</summary>
    internal static bool Holds(bool bold, float px) => Loaded.ContainsKey((bold, Bucket(px)));

    public static void Unload()
    {
        foreach (var (font, _) in Loaded.Values) Raylib.UnloadFont(font);
        Loaded.Clear();
        Subsets.Clear();
        Layouts.Clear();
    }

    /// <summary>Draws text wrapped to the rectangle (top-left origin) and aligned in it; single-line text shrinks to fit instead.</summary>
    public static unsafe void Draw(in UiDrawCommand c, Rectangle box, Raylib_cs.Color color, Vector2 pivot)
    {
        var layout = c.Text == null && c.Source is { } label && LayOutLine(label, c.FontSize, box.Width, c.Bold, c.SingleLine) is { } inPlace
            ? inPlace
            : null;
        var text = layout != null ? c.Source!.Characters : (c.Text ?? c.Source?.text ?? "").AsSpan();
        layout ??= LayOut(c.Text ?? c.Source?.text ?? "", c.FontSize, box.Width, c.Bold, c.SingleLine);
        float px = layout.Px;
        var font = Get(c.Bold, px, text);
        float lineHeight = px * 1.2f;
        float total = layout.Utf8.Length * lineHeight;
        int column = (int)c.Alignment % 3, row = (int)c.Alignment / 3;
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - total) * 0.5f, _ => box.Y + box.Height - total };
        // Glyph boxes carry space above the caps; nudge so caps sit optically centred.
        y += px * 0.04f;
        var shadowColor = new Raylib_cs.Color(0, 0, 0, (int)(color.A * 0.55f));
        for (int i = 0; i < layout.Utf8.Length; i++)
        {
            float w = layout.Widths[i];
            float x = column switch { 0 => box.X, 1 => box.X + (box.Width - w) * 0.5f, _ => box.X + box.Width - w };
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            fixed (byte* bytes = layout.Utf8[i])
            {
                var line = (sbyte*)bytes;
                if (c.Angle == 0f)
                {
                    if (c.Shadow) Raylib.DrawTextEx(font, line, pos + new Vector2(0f, MathF.Max(1f, px * 0.08f)), px, 0f, shadowColor);
                    Raylib.DrawTextEx(font, line, pos, px, 0f, color);
                }
                else
                {
                    Raylib.DrawTextPro(font, line, pivot, pivot - pos, -c.Angle, px, 0f, color);
                }
            }
            y += lineHeight;
        }
    }

    /// <summary>A one-line label's layout in its own buffers; null when it needs more than one line.</summary>
    static unsafe Layout? LayOutLine(Text text, float px, float width, bool bold, bool single)
    {
        var chars = text.Characters;
        var r = LabelLines.GetOrCreateValue(text);
        if (r.Version == text.Version && r.Px == px && r.Width == (int)width && r.Bold == bold && r.Single == single)
            return r.OneLine ? r.Layout : null;
        (r.Version, r.Px, r.Width, r.Bold, r.Single) = (text.Version, px, (int)width, bold, single);
        r.OneLine = false;
        if (chars.Contains('\n')) return null;

        int bytes = System.Text.Encoding.UTF8.GetByteCount(chars) + 1;
        if (r.Utf8.Length < bytes) r.Utf8 = new byte[Math.Max(bytes, r.Utf8.Length * 2)];
        r.Utf8[System.Text.Encoding.UTF8.GetBytes(chars, r.Utf8)] = 0;
        float shown = px;
        float w;
        fixed (byte* line = r.Utf8)
        {
            w = Raylib.MeasureTextEx(Get(bold, shown, chars), (sbyte*)line, shown, 0f).X;
            if (w > width && width > 0f)
            {
                if (!single) return null;
                shown = MathF.Max(px * 0.6f, px * width / w);
                w = Raylib.MeasureTextEx(Get(bold, shown, chars), (sbyte*)line, shown, 0f).X;
            }
        }
        r.Widths[0] = w;
        if (r.Layout == null || r.Layout.Utf8[0] != r.Utf8) r.Layout = new Layout([r.Utf8], r.Widths, shown);
        r.Layout.Px = shown;
        r.OneLine = true;
        return r.Layout;
    }

    static Layout LayOut(string text, float px, float width, bool bold, bool single)
    {
        var key = (text, px, (int)width, bold, single);
        if (Layouts.TryGetValue(key, out var cached)) return cached;
        if (Layouts.Count > 1024) Layouts.Clear();
        return Layouts[key] = Build(text, px, width, bold, single);
    }

    // Kept apart from the cache lookup: its lambdas capture locals, and the closure would be allocated on every call.
    static Layout Build(string text, float px, float width, bool bold, bool single)
    {
        var font = Get(bold, px, text);
        var lines = new List<string>();
        if (single)
        {
            float w = Raylib.MeasureTextEx(font, text, px, 0f).X;
            if (w > width && width > 0f) px = MathF.Max(px * 0.6f, px * width / w);
            font = Get(bold, px, text);
            lines.Add(text);
        }
        else Wrap(font, text, px, width, lines);
        var widths = lines.Select(l => Raylib.MeasureTextEx(font, l, px, 0f).X).ToArray();
        var utf8 = lines.Select(l => System.Text.Encoding.UTF8.GetBytes(l + "\0")).ToArray();
        return new Layout(utf8, widths, px);
    }

    static void Wrap(Font font, string text, float px, float width, List<string> lines)
    {
        foreach (var paragraph in text.Split('\n'))
        {
            if (width <= 0f || Raylib.MeasureTextEx(font, paragraph, px, 0f).X <= width)
            {
                lines.Add(paragraph);
                continue;
            }
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Raylib.MeasureTextEx(font, attempt, px, 0f).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = attempt;
            }
            lines.Add(line);
        }
    }
}
