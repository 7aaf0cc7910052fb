/*
 * Turns immediate-mode control calls into draw commands and answers their pointer tests. Begin
 * resets the frame and reads the input, the controls then run, and End closes what they left open,
 * so calls must come in that order. Controls work in top-left coordinates shifted by Offset, while
 * draw commands and clips use a bottom-left origin, with ToScreen converting between them. Two
 * stacks nest independently: areas move the origin and clip, groups narrow the layout column.
 */
using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// The immediate-mode panel of one host: each frame the behaviours' OnGUI calls are run
/// once, answering clicks from this frame's pointer and recording what to draw.
/// Coordinates are screen pixels from the top-left corner.
/// </summary>
internal sealed class GuiState
{
    /// <summary>
    /// Each entry holds the Offset to restore on pop and the clip already narrowed by its outer
    /// areas, in bottom-left screen pixels.
    /// </summary>
    readonly List<(Vector2 offset, Rect clip)> areas = [];
    readonly List<(int command, Vector2 start, float width, GUIStyle style)> groups = [];

    public UiDrawList DrawList { get; } = new();
    public GUISkin Skin { get; } = new();

    internal Vector2 Mouse;
    internal bool MouseWentDown, MouseHeld, MouseWentUp;
    internal float ScreenHeight;
    internal int NextId;
    /// <summary>
    /// Id of the control the press began on, or 0 for none, since ids start at 1. Begin leaves it
    /// alone because press and release fall in different frames. Ids follow call order, so a
    /// control must keep its place in that order while pressed.
    /// </summary>
    internal int HotId;
    internal Vector2 Offset;
    internal bool Enabled = true;
    internal Color Tint = Color.white;

    /// <summary>The layout cursor of the current vertical group (or window).</summary>
    internal Vector2 Cursor;
    internal float LayoutWidth;

    public void Begin(InputState input)
    {
        DrawList.Clear();
        areas.Clear();
        groups.Clear();
        ScreenHeight = input.ScreenSize.Y;
        // Flips y to a top-left origin: on a screen 720 high, a pointer at y 700 becomes 20.
        Mouse = new Vector2(input.PointerPosition.X, ScreenHeight - input.PointerPosition.Y);
        MouseWentDown = input.WentDown(KeyCode.Mouse0);
        MouseHeld = input.IsHeld(KeyCode.Mouse0);
        MouseWentUp = input.WentUp(KeyCode.Mouse0);
        NextId = 1;
        Offset = Vector2.Zero;
        Cursor = new Vector2(0f, 0f);
        LayoutWidth = input.ScreenSize.X;
        Enabled = true;
        Tint = Color.white;
    }

    public void End()
    {
        // Cleared only after the controls have run, because on the release frame a button still
        // compares its id with this one to report the click.
        if (!MouseHeld) HotId = 0;
        while (areas.Count > 0) PopArea();
    }

    /// <summary>A GUI rectangle (top-left origin, current offset) in screen pixels with a bottom-left origin.</summary>
    internal Rect ToScreen(Rect r) => new(r.x + Offset.X, ScreenHeight - (r.y + Offset.Y + r.height), r.width, r.height);

    internal bool MouseOver(Rect r) => new Rect(r.x + Offset.X, r.y + Offset.Y, r.width, r.height).Contains(Mouse) && InsideClip();

    bool InsideClip()
    {
        if (areas.Count == 0) return true;
        var clip = areas[^1].clip;
        // Clips are stored with y up, so the mouse is flipped back before the test.
        return clip.Contains(new Vector2(Mouse.X, ScreenHeight - Mouse.Y));
    }

    internal void PushArea(Rect r)
    {
        // Must be computed before Offset moves, as the area is given in its outer area's
        // coordinates.
        var screen = ToScreen(r);
        var clip = areas.Count > 0 ? Rect.Intersect(areas[^1].clip, screen) : screen;
        areas.Add((Offset, clip));
        DrawList.PushClip(clip);
        Offset += r.position;
    }

    internal void PopArea()
    {
        if (areas.Count == 0) return;
        Offset = areas[^1].offset;
        areas.RemoveAt(areas.Count - 1);
        DrawList.PopClip();
    }

    internal void Background(Rect r, GUIStyle style, Color? overrideColor = null, float? radius = null)
    {
        var c = (overrideColor ?? style.background) * Tint;
        if (c.a <= 0f) return;
        var screen = ToScreen(r);
        DrawList.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Screen = screen, Color = c, Sprite = UiTheme.FlatSprite, Radius = radius ?? style.cornerRadius, FillAmount = 1f });
    }

    internal void Text(Rect r, string text, GUIStyle style, Color? overrideColor = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        float p = style.padding;
        // Padding wider than the rectangle gives size 0, not a negative one: width 15 with padding
        // 10 yields 0.
        var inner = new Rect(r.x + p, r.y + p, MathF.Max(0f, r.width - 2 * p), MathF.Max(0f, r.height - 2 * p));
        DrawList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Screen = ToScreen(inner),
            Color = (overrideColor ?? style.textColor) * Tint,
            Text = text,
            FontSize = style.fontSize,
            Alignment = style.alignment,
            Bold = style.fontStyle == FontStyle.Bold,
            SingleLine = !style.wordWrap,
        });
    }

    internal void BeginGroup(GUIStyle style)
    {
        // Reserves a slot ahead of the contents, so the background is painted beneath them; its
        // height is known only in EndGroup, which overwrites this slot.
        int command = DrawList.Commands.Count;
        DrawList.Add(new UiDrawCommand { Kind = UiDrawKind.Image, Color = Color.clear, Sprite = UiTheme.FlatSprite, FillAmount = 1f });
        groups.Add((command, Cursor, LayoutWidth, style));
        Cursor += new Vector2(style.padding, style.padding);
        LayoutWidth -= 2 * style.padding;
    }

    internal void EndGroup()
    {
        if (groups.Count == 0) return;
        var (command, start, width, style) = groups[^1];
        groups.RemoveAt(groups.Count - 1);
        // With start 10, padding 6 and one row of 20, the cursor ends at 40 (16 + 20 + 4), so the
        // height is 36 and the next row starts at 50.
        var r = new Rect(start.X, start.Y, width, Cursor.Y - start.Y + style.padding);
        var c = style.background * Tint;
        DrawList.Set(command, new UiDrawCommand { Kind = UiDrawKind.Image, Screen = ToScreen(r), Color = c, Sprite = UiTheme.FlatSprite, Radius = style.cornerRadius, FillAmount = 1f });
        Cursor = new Vector2(start.X, r.yMax + 4f);
        LayoutWidth = width;
    }

    /// <summary>Takes the next row of the current layout.</summary>
    internal Rect NextRow(float height)
    {
        var r = new Rect(Cursor.X, Cursor.Y, LayoutWidth, height);
        Cursor.Y += height + 4f;
        return r;
    }
}
