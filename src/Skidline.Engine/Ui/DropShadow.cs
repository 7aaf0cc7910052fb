using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// The theme's soft shadow under floating panels, controls and knobs: three slightly larger, fainter
/// copies of the shape, each dropped a little further. It is painted once into a small template per
/// shape and size. A panel's shadow is the template's edge pieces stretched round the panel (a
/// nine-slice): the template leaves out what the panel covers, and the panel is drawn in the colour
/// it has over its own shadow (<see cref="UnderPanel"/>), so the shadow shades a thin frame of pixels
/// instead of three more panels, with the same picture. Positions are screen pixels, y down.
/// </summary>
internal static class DropShadow
{
    /// <summary>Per copy: how far it grows on every side and drops, in pixels of a 720-line screen, and its opacity in 255ths.</summary>
    internal static readonly (float grow, float drop, int alpha)[] Layers = [(1.5f, 1.5f, 38), (3f, 2.5f, 22), (4.5f, 3.5f, 12)];

    /// <summary>Samples per texel along each axis: the copies get smooth edges.</summary>
    const int Samples = 4;

    const float StarInner = 0.45f;

    /// <summary>
    /// A painted shadow, opacities row by row from the top, and the box it falls from: that box starts
    /// <see cref="OutLeft"/> columns and <see cref="OutTop"/> rows in. A stretching template has one column
    /// <see cref="InLeft"/> pixels into the box and one row <see cref="InTop"/> pixels into it that repeat
    /// along the box's straight edges; the rest keeps its size.
    /// </summary>
    internal sealed class Template
    {
        public required int Width { get; init; }
        public required int Height { get; init; }
        public required byte[] Alpha { get; init; }
        public required bool Stretches { get; init; }

        /// <summary>Opacity of the shadow under the middle of its box (every copy covers it), where the template holds nothing: see <see cref="UnderPanel"/>.</summary>
        public float Inside { get; init; }
        public required int OutLeft { get; init; }
        public required int OutTop { get; init; }
        public int OutRight { get; init; }
        public int OutBottom { get; init; }
        public int InLeft { get; init; }
        public int InTop { get; init; }
        public int InRight { get; init; }
        public int InBottom { get; init; }

        public byte this[int x, int y] => Alpha[y * Width + x];

        /// <summary>True when a box of this size leaves room between the fixed pieces (zero or more stretched pixels).</summary>
        public bool Fits(int width, int height) => Stretches && width >= InLeft + InRight && height >= InTop + InBottom;
    }

    /// <summary>Where a part of a template goes on the screen.</summary>
    internal readonly record struct Piece(Rect Dest, Rect Source);

    /// <summary>The shadow of a rounded rectangle of corner radius <paramref name="radius"/> pixels, at <paramref name="k"/> pixels per 720-line pixel.</summary>
    public static Template RoundedRect(float radius, float k)
    {
        radius = MathF.Max(0f, radius);
        var (outSide, outTop, outBottom) = Outsets(k);
        int inSide = (int)MathF.Ceiling(radius);
        // The stretch row must lie below every copy's top corners and above every copy's bottom corners.
        int inTop = (int)MathF.Ceiling(radius + Layers[^1].drop * k);
        int boxHeight = (int)MathF.Ceiling(inTop + 1 + radius - Layers[0].drop * k);
        int boxWidth = inSide * 2 + 1;
        int width = outSide * 2 + boxWidth, height = outTop + boxHeight + outBottom;
        // Every copy holds the box's shape whole (each grows at least as much as it drops), so under the
        // shape the shadow is even: the panel's colour carries it there, and the template leaves it out.
        var alpha = Paint(width, height, outSide, outTop, k, new Shape(ShapeKind.RoundedRect, boxWidth, boxHeight, radius), leaveOutShape: true);
        return new Template
        {
            Width = width, Height = height, Alpha = alpha, Stretches = true, Inside = FullOpacity(),
            OutLeft = outSide, OutTop = outTop, OutRight = outSide, OutBottom = outBottom,
            InLeft = inSide, InRight = inSide, InTop = inTop, InBottom = boxHeight - inTop - 1,
        };
    }

    /// <summary>The shadow of a disc (or a five-pointed star) of <paramref name="radius"/> pixels, whole; its box is the shape's square.</summary>
    public static Template Round(float radius, float k, bool star)
    {
        radius = MathF.Max(0.5f, radius);
        var (outSide, outTop, outBottom) = Outsets(k);
        int box = (int)MathF.Ceiling(radius * 2f);
        int width = outSide * 2 + box, height = outTop + box + outBottom;
        var alpha = Paint(width, height, outSide, outTop, k, new Shape(star ? ShapeKind.Star : ShapeKind.Disc, box, box, radius), leaveOutShape: false);
        return new Template { Width = width, Height = height, Alpha = alpha, Stretches = false, OutLeft = outSide, OutTop = outTop };
    }

    /// <summary>How far past its box a shadow may paint, in whole pixels with one to spare for the box's rounding to pixels.</summary>
    public static (float side, float above, float below) Reach(float k)
    {
        var (side, above, below) = Outsets(k);
        return (side + 1f, above + 1f, below + 1f);
    }

    /// <summary>Whole pixels the copies reach past the box: at the sides, above and below.</summary>
    static (int side, int above, int below) Outsets(float k)
    {
        float above = 0f, below = 0f;
        foreach (var (grow, drop, _) in Layers)
        {
            above = MathF.Max(above, grow - drop);
            below = MathF.Max(below, grow + drop);
        }
        return ((int)MathF.Ceiling(Layers[^1].grow * k), (int)MathF.Ceiling(above * k), (int)MathF.Ceiling(below * k));
    }

    static float FullOpacity()
    {
        float clear = 1f;
        foreach (var l in Layers) clear *= 1f - l.alpha / 255f;
        return 1f - clear;
    }

    /// <summary>
    /// The colour that, blended once, gives what a shadow of opacity <paramref name="shadow"/> and then
    /// <paramref name="panel"/> blended over it give: the panel lets (1 - a)(1 - shadow) of the background through.
    /// </summary>
    public static Color UnderPanel(Color panel, float shadow)
    {
        float a = Math.Clamp(panel.a, 0f, 1f);
        float through = (1f - a) * (1f - Math.Clamp(shadow, 0f, 1f));
        float combined = 1f - through;
        if (combined <= 0f) return panel with { a = 0f };
        float k = a / combined;
        return new Color(panel.r * k, panel.g * k, panel.b * k, combined);
    }

    enum ShapeKind { RoundedRect, Disc, Star }

    /// <summary>A shape filling a box of <see cref="Width"/> by <see cref="Height"/> pixels from the origin, y down.</summary>
    readonly record struct Shape(ShapeKind Kind, float Width, float Height, float Radius)
    {
        /// <summary>True when <paramref name="p"/> lies in the copy grown by <paramref name="grow"/> and dropped by <paramref name="drop"/>.</summary>
        public bool Holds(Vector2 p, float grow, float drop)
        {
            if (Kind == ShapeKind.RoundedRect) return InRoundedRect(p, -grow, -grow + drop, Width + grow, Height + grow + drop, Radius + grow);
            var d = p - new Vector2(Width * 0.5f, Height * 0.5f + drop);
            return Kind == ShapeKind.Star ? InStar(d, Radius + grow) : d.LengthSquared() <= (Radius + grow) * (Radius + grow);
        }
    }

    /// <summary>
    /// Opacity of the stacked copies of <paramref name="shape"/> at each texel (the shape's box starts at
    /// <paramref name="outLeft"/>, <paramref name="outTop"/>). Texels whose centre lies in the shape itself are
    /// left empty when <paramref name="leaveOutShape"/>, as the rasteriser decides for the shape's own pixels.
    /// Shapes are symmetric left to right, so only half is worked out. Made in a menu's first frame: optimised at once.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    static byte[] Paint(int width, int height, int outLeft, int outTop, float k, Shape shape, bool leaveOutShape)
    {
        var alpha = new byte[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < (width + 1) / 2; x++)
            {
                var corner = new Vector2(x - outLeft, y - outTop);
                if (leaveOutShape && shape.Holds(corner + new Vector2(0.5f), 0f, 0f)) continue;
                float clear = 1f;
                foreach (var (grow, drop, a) in Layers)
                {
                    int hits = 0;
                    for (int sy = 0; sy < Samples; sy++)
                        for (int sx = 0; sx < Samples; sx++)
                            if (shape.Holds(corner + new Vector2((sx + 0.5f) / Samples, (sy + 0.5f) / Samples), grow * k, drop * k)) hits++;
                    clear *= 1f - a / 255f * hits / (Samples * Samples);
                }
                byte value = (byte)Math.Clamp((int)MathF.Round((1f - clear) * 255f), 0, 255);
                alpha[y * width + x] = value;
                alpha[y * width + width - 1 - x] = value;
            }
        return alpha;
    }

    static bool InRoundedRect(Vector2 p, float x0, float y0, float x1, float y1, float r)
    {
        r = MathF.Min(r, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        var nearest = Vector2.Clamp(p, new Vector2(x0 + r, y0 + r), new Vector2(x1 - r, y1 - r));
        return p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1 && Vector2.DistanceSquared(p, nearest) <= r * r;
    }

    /// <summary>Point-in-polygon for the star the painter draws: ten corners from the top point, inner ones at <see cref="StarInner"/>.</summary>
    static bool InStar(Vector2 d, float radius)
    {
        bool inside = false;
        var prev = StarCorner(9, radius);
        for (int i = 0; i < 10; i++)
        {
            var cur = StarCorner(i, radius);
            if ((cur.Y > d.Y) != (prev.Y > d.Y) && d.X < (prev.X - cur.X) * (d.Y - cur.Y) / (prev.Y - cur.Y) + cur.X) inside = !inside;
            prev = cur;
        }
        return inside;
    }

    static Vector2 StarCorner(int i, float radius)
    {
        float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
        float r = (i & 1) == 0 ? radius : radius * StarInner;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
    }

    /// <summary>
    /// The pieces of a stretching template round a box of whole pixels, written to <paramref name="pieces"/>
    /// (room for eight); returns how many. The middle, where the template holds nothing, and pieces of zero
    /// size are left out.
    /// </summary>
    public static int Frame(Template t, int x, int y, int width, int height, Span<Piece> pieces)
    {
        // Columns: screen start and width, template start and width; the middle one stretches.
        Span<int> cx = [x - t.OutLeft, x + t.InLeft, x + width - t.InRight];
        Span<int> cw = [t.OutLeft + t.InLeft, width - t.InLeft - t.InRight, t.InRight + t.OutRight];
        Span<int> tx = [0, t.OutLeft + t.InLeft, t.OutLeft + t.InLeft + 1];
        Span<int> tw = [t.OutLeft + t.InLeft, 1, t.InRight + t.OutRight];
        Span<int> ry = [y - t.OutTop, y + t.InTop, y + height - t.InBottom];
        Span<int> rh = [t.OutTop + t.InTop, height - t.InTop - t.InBottom, t.InBottom + t.OutBottom];
        Span<int> ty = [0, t.OutTop + t.InTop, t.OutTop + t.InTop + 1];
        Span<int> th = [t.OutTop + t.InTop, 1, t.InBottom + t.OutBottom];
        int n = 0;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if ((row == 1 && col == 1) || cw[col] <= 0 || rh[row] <= 0) continue;
                pieces[n++] = new Piece(new Rect(cx[col], ry[row], cw[col], rh[row]), new Rect(tx[col], ty[row], tw[col], th[row]));
            }
        return n;
    }
}
