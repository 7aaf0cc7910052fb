namespace Skidline.Engine;

/// <summary>
/// The immediate-mode panel, called from a behaviour's OnGUI: each call draws a control
/// this frame and answers for it (a button returns true on the frame it is clicked).
/// Rectangles are screen pixels from the top-left corner.
/// </summary>
public static class GUI
{
    public delegate void WindowFunction(int id);

    static GuiState State => GameHost.Current.Gui;

    public static GUISkin skin => State.Skin;

    /// <summary>When false, controls are drawn dimmed and ignore the pointer.</summary>
    public static bool enabled
    {
        get => State.Enabled;
        set => State.Enabled = value;
    }

    /// <summary>Tint over everything drawn after it is set, this frame.</summary>
    public static Color color
    {
        get => State.Tint;
        set => State.Tint = value;
    }

    /// <summary>A window with a title; <paramref name="func"/> draws its contents in window coordinates.</summary>
    public static Rect Window(int id, Rect rect, WindowFunction func, string text)
    {
        var s = State;
        var style = s.Skin.window;
        s.Background(rect, style);
        s.Text(new Rect(rect.x, rect.y, rect.width, style.fontSize + 2 * style.padding), text, style);
        s.PushArea(rect);
        var (cursor, width) = (s.Cursor, s.LayoutWidth);
        s.Cursor = new System.Numerics.Vector2(style.padding, style.fontSize + 2 * style.padding);
        s.LayoutWidth = rect.width - 2 * style.padding;
        try { func(id); }
        catch (Exception ex) { Log.Exception(ex, $"GUI window \"{text}\""); }
        (s.Cursor, s.LayoutWidth) = (cursor, width);
        s.PopArea();
        return rect;
    }

    public static void Box(Rect rect, string text) => Box(rect, text, State.Skin.box);

    public static void Box(Rect rect, string text, GUIStyle style)
    {
        State.Background(rect, style);
        State.Text(rect, text, style);
    }

    public static void Label(Rect rect, string text) => Label(rect, text, State.Skin.label);

    public static void Label(Rect rect, string text, GUIStyle style)
    {
        State.Background(rect, style);
        State.Text(rect, text, style);
    }

    /// <summary>True on the frame the button is released after being pressed on it.</summary>
    public static bool Button(Rect rect, string text) => Button(rect, text, State.Skin.button);

    public static bool Button(Rect rect, string text, GUIStyle style)
    {
        var s = State;
        int id = s.NextId++;
        bool over = s.Enabled && s.MouseOver(rect);
        if (over && s.MouseWentDown) s.HotId = id;
        bool clicked = over && s.MouseWentUp && s.HotId == id;
        var bg = !s.Enabled ? style.background * new Color(0.55f, 0.55f, 0.6f, 0.6f)
            : s.HotId == id && s.MouseHeld ? style.background * new Color(0.78f, 0.78f, 0.78f)
            : over ? style.background * new Color(1.15f, 1.15f, 1.15f)
            : style.background;
        s.Background(rect, style, bg);
        s.Text(rect, text, style);
        return clicked;
    }

    /// <summary>A slider from <paramref name="leftValue"/> to <paramref name="rightValue"/>; returns the value after this frame's dragging.</summary>
    public static float HorizontalSlider(Rect rect, float value, float leftValue, float rightValue)
    {
        var s = State;
        int id = s.NextId++;
        bool over = s.Enabled && s.MouseOver(rect);
        if (over && s.MouseWentDown) s.HotId = id;
        float knob = MathF.Min(rect.height, 18f);
        float travel = MathF.Max(1f, rect.width - knob);
        if (s.HotId == id && s.MouseHeld)
        {
            float t = Math.Clamp((s.Mouse.X - s.Offset.X - rect.x - knob * 0.5f) / travel, 0f, 1f);
            value = leftValue + (rightValue - leftValue) * t;
        }
        float lo = MathF.Min(leftValue, rightValue), hi = MathF.Max(leftValue, rightValue);
        value = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        float frac = rightValue == leftValue ? 0f : (value - leftValue) / (rightValue - leftValue);
        float trackH = MathF.Max(4f, knob * 0.35f);
        float cy = rect.y + rect.height * 0.5f;
        var track = new Rect(rect.x + knob * 0.5f, cy - trackH * 0.5f, travel, trackH);
        s.Background(track, s.Skin.horizontalSlider, null, trackH * 0.5f);
        s.Background(track with { width = travel * frac }, s.Skin.horizontalSlider, UiTheme.Accent, trackH * 0.5f);
        s.Background(new Rect(rect.x + travel * frac, cy - knob * 0.5f, knob, knob), s.Skin.horizontalSliderThumb, null, knob * 0.5f);
        return value;
    }
}

/// <summary>Immediate-mode controls placed one under another inside the current window or group.</summary>
public static class GUILayout
{
    static GuiState State => GameHost.Current.Gui;

    public static void BeginVertical(string style) => State.BeginGroup(State.Skin.GetStyle(style));

    public static void BeginVertical(GUIStyle style) => State.BeginGroup(style);

    public static void BeginVertical() => State.BeginGroup(new GUIStyle { padding = 0f });

    public static void EndVertical() => State.EndGroup();

    public static void Label(string text) => Label(text, State.Skin.label);

    public static void Label(string text, GUIStyle style)
    {
        var r = State.NextRow(style.fontSize + 2 * style.padding + 4f);
        GUI.Label(r, text, style);
    }

    public static bool Button(string text)
    {
        var style = State.Skin.button;
        return GUI.Button(State.NextRow(style.fontSize + 2 * style.padding + 8f), text, style);
    }

    public static void Space(float pixels) => State.Cursor.Y += pixels;
}
