namespace Skidline.Engine;

/// <summary>
/// What opaque UI hides this frame: the rectangles (screen pixels, origin bottom-left) that images painted
/// at full opacity fill for certain, each with its place in the frame's drawing order. The painter skips
/// what lies wholly under a cover drawn after it and draws plain rectangles (a dialog's dimmer) round
/// one; the renderer keeps the 3D picture from shading the pixels under any cover.
/// </summary>
internal sealed class UiCovers
{
    internal readonly record struct Cover(Rect Screen, int Order);

    /// <summary>Smaller covers are not worth a quad each.</summary>
    const float MinArea = 4096f;

    const int MaxCovers = 32;

    /// <summary>Kept inside the painted shape by this much, so a pixel on a cover's edge is always painted by it.</summary>
    const float Inset = 1f;

    readonly List<Cover> covers = [];
    readonly List<Rect> clips = [];

    public List<Cover> All => covers;

    /// <summary>Finds the covers of the canvases' list, then of the immediate-mode panels' list drawn after it.</summary>
    public void Collect(UiDrawList first, UiDrawList second)
    {
        covers.Clear();
        Add(first, 0);
        Add(second, first.Commands.Count);
    }

    void Add(UiDrawList list, int start)
    {
        clips.Clear();
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.PushClip:
                    clips.Add(clips.Count > 0 ? Rect.Intersect(clips[^1], c.Screen) : c.Screen);
                    break;
                case UiDrawKind.PopClip:
                    if (clips.Count > 0) clips.RemoveAt(clips.Count - 1);
                    break;
                case UiDrawKind.Image when covers.Count < MaxCovers && Fills(c, out var filled):
                    if (clips.Count > 0) filled = Rect.Intersect(clips[^1], filled);
                    if (filled.width * filled.height >= MinArea) covers.Add(new Cover(filled, start + i));
                    break;
            }
        }
    }

    /// <summary>The part of its box an image paints at full opacity whatever is behind it, kept <see cref="Inset"/> inside.</summary>
    internal static bool Fills(in UiDrawCommand c, out Rect filled)
    {
        filled = default;
        if (c.Kind != UiDrawKind.Image || c.Color.a < 1f || c.Angle != 0f || c.FillAmount < 1f) return false;
        var s = c.Screen;
        float r = 0f;
        if (c.Sprite != null)
        {
            if (c.Sprite.shape != SpriteShape.RoundedRect) return false;
            r = Math.Clamp(c.Radius, 0f, MathF.Min(s.width, s.height) * 0.5f);
        }
        // Of the two bands the rounded corners leave whole, the larger.
        filled = (s.width - 2f * r) * s.height >= s.width * (s.height - 2f * r)
            ? new Rect(s.x + r, s.y, s.width - 2f * r, s.height)
            : new Rect(s.x, s.y + r, s.width, s.height - 2f * r);
        filled = new Rect(filled.x + Inset, filled.y + Inset, filled.width - 2f * Inset, filled.height - 2f * Inset);
        return filled.width > 0f && filled.height > 0f;
    }

    /// <summary>Where a command may paint, its drop shadow and text overhang included (<paramref name="k"/>: shadow pixels per 720-line pixel).</summary>
    internal static Rect Painted(in UiDrawCommand c, float k)
    {
        var s = c.Screen;
        switch (c.Kind)
        {
            case UiDrawKind.Image when c.Sprite is { dropShadow: true }:
                var (side, above, below) = DropShadow.Reach(k);
                return new Rect(s.x - side, s.y - below, s.width + 2f * side, s.height + above + below);
            case UiDrawKind.Text:
                // Wrapped lines may run past the box; a font size on every side is more than they do.
                return new Rect(s.x - c.FontSize, s.y - c.FontSize, s.width + 2f * c.FontSize, s.height + 2f * c.FontSize);
            case UiDrawKind.Outline:
                return new Rect(s.x - c.Thickness, s.y - c.Thickness, s.width + 2f * c.Thickness, s.height + 2f * c.Thickness);
            default:
                return s;
        }
    }

    /// <summary>True when <paramref name="painted"/> lies wholly under one cover drawn after position <paramref name="order"/>.</summary>
    public bool Hide(int order, Rect painted)
    {
        foreach (var c in covers)
            if (c.Order > order && c.Screen.xMin <= painted.xMin && c.Screen.yMin <= painted.yMin && c.Screen.xMax >= painted.xMax && c.Screen.yMax >= painted.yMax)
                return true;
        return false;
    }

    /// <summary>The cover drawn after position <paramref name="order"/> that hides the most of <paramref name="box"/>; false when none overlaps it.</summary>
    public bool Largest(int order, Rect box, out Rect cover)
    {
        cover = default;
        float best = 0f;
        foreach (var c in covers)
        {
            if (c.Order <= order) continue;
            var o = Rect.Intersect(c.Screen, box);
            float area = o.width * o.height;
            if (area > best)
            {
                best = area;
                cover = o;
            }
        }
        return best > 0f;
    }

    /// <summary>
    /// <paramref name="box"/> without <paramref name="hole"/> (a part of it), as up to four rectangles: the
    /// rows below and above the hole across the whole box, then the pieces left and right of it.
    /// </summary>
    public static int Around(Rect box, Rect hole, Span<Rect> parts)
    {
        int n = 0;
        if (hole.yMin > box.yMin) parts[n++] = Rect.MinMaxRect(box.xMin, box.yMin, box.xMax, hole.yMin);
        if (hole.yMax < box.yMax) parts[n++] = Rect.MinMaxRect(box.xMin, hole.yMax, box.xMax, box.yMax);
        if (hole.xMin > box.xMin) parts[n++] = Rect.MinMaxRect(box.xMin, hole.yMin, hole.xMin, hole.yMax);
        if (hole.xMax < box.xMax) parts[n++] = Rect.MinMaxRect(hole.xMax, hole.yMin, box.xMax, hole.yMax);
        return n;
    }
}
