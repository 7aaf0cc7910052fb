namespace Skidline.Engine;

/// <summary>How an immediate-mode control looks: its text and its background.</summary>
public sealed class GUIStyle
{
    public int fontSize = 14;
    public TextAnchor alignment = TextAnchor.MiddleLeft;
    public FontStyle fontStyle = FontStyle.Normal;
    public Color textColor = UiTheme.TextColor;

    /// <summary>Background colour; fully transparent draws none.</summary>
    public Color background = Color.clear;

    /// <summary>Corner radius of the background in pixels.</summary>
    public float cornerRadius = 8f;

    /// <summary>Inner margin, in pixels, around the text and around a layout group's contents.</summary>
    public float padding = 6f;

    /// <summary>When false the text stays on one line, shrinking a little if it is too wide.</summary>
    public bool wordWrap;

    public GUIStyle() { }

    /// <summary>A copy of another style, to change a little (for example its alignment).</summary>
    public GUIStyle(GUIStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        fontSize = other.fontSize;
        alignment = other.alignment;
        fontStyle = other.fontStyle;
        textColor = other.textColor;
        background = other.background;
        cornerRadius = other.cornerRadius;
        padding = other.padding;
        wordWrap = other.wordWrap;
    }
}

/// <summary>The immediate-mode styles, in the game's theme.</summary>
public sealed class GUISkin
{
    public GUIStyle box = new() { background = UiTheme.PanelRaised, alignment = TextAnchor.UpperCenter, padding = 8f };
    public GUIStyle label = new() { padding = 2f };
    public GUIStyle button = new() { background = UiTheme.Accent, alignment = TextAnchor.MiddleCenter, fontStyle = FontStyle.Bold };
    public GUIStyle window = new() { background = UiTheme.Panel, alignment = TextAnchor.UpperCenter, fontStyle = FontStyle.Bold, fontSize = 17, cornerRadius = 14f, padding = 10f };
    public GUIStyle horizontalSlider = new() { background = UiTheme.Track };
    public GUIStyle horizontalSliderThumb = new() { background = UiTheme.TextColor };

    /// <summary>A style by name: "box", "label", "button", "window"; unknown names give the label style.</summary>
    public GUIStyle GetStyle(string name) => name.ToLowerInvariant() switch
    {
        "box" => box,
        "button" => button,
        "window" => window,
        "horizontalslider" => horizontalSlider,
        _ => label,
    };
}
