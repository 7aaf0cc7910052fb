namespace Skidline.Engine;

/// <summary>A label drawn in the theme's font, wrapped to its rectangle.</summary>
public sealed class Text : Graphic
{
    [SerializeField] string content = "";

    // Characters handed over by SetText and not yet made into a string.
    char[] pending = [];
    int pendingLength;
    bool hasPending;

    /// <summary>Height of a line in canvas units.</summary>
    public int fontSize = 22;

    public TextAnchor alignment = TextAnchor.UpperLeft;
    public FontStyle fontStyle = FontStyle.Normal;

    /// <summary>A soft dark shadow that keeps the text readable over a bright 3D scene.</summary>
    public bool shadow;

    /// <summary>Keeps the text on one line, shrinking it a little when it is too wide (button labels).</summary>
    public bool shrinkToFit;

    public Text() => raycastTarget = false;

    public string text
    {
        get
        {
            if (hasPending)
            {
                content = new string(pending, 0, pendingLength);
                hasPending = false;
            }
            return content;
        }
        set
        {
            // A readout that writes its value every frame only changes when the value does.
            if (!hasPending && content == (value ?? "")) return;
            content = value ?? "";
            hasPending = false;
            Version++;
        }
    }

    /// <summary>Bumped on every change, so a painter can tell that its layout is out of date without a string.</summary>
    internal int Version { get; private set; }

    /// <summary>What is shown, without making a string of it.</summary>
    internal ReadOnlySpan<char> Characters => Shown;

    /// <summary>
    /// Shows a copy of <paramref name="characters"/>. No string is made until <see cref="text"/> is read,
    /// so a counter written every physics step costs nothing in frames that do not draw it.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Shown)) return;
        if (pending.Length < characters.Length) pending = new char[Math.Max(characters.Length, pending.Length * 2)];
        characters.CopyTo(pending);
        pendingLength = characters.Length;
        hasPending = true;
        Version++;
    }

    ReadOnlySpan<char> Shown => hasPending ? pending.AsSpan(0, pendingLength) : content.AsSpan();

    internal override void Paint(UiDrawList list, Rect screen, float scale, float angle, float alpha)
    {
        if (Shown.IsEmpty) return;
        var c = DrawnColor(alpha);
        if (c.a <= 0f) return;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Screen = screen,
            Color = c,
            Source = this,
            FontSize = fontSize * scale,
            Alignment = alignment,
            Bold = fontStyle == FontStyle.Bold,
            Shadow = shadow,
            SingleLine = shrinkToFit,
            Angle = angle,
            Pivot = screen.min + rectTransform.pivot * screen.size,
        });
    }
}
