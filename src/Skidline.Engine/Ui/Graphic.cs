namespace Skidline.Engine;

/// <summary>Something a canvas draws: an image or a text. It can also catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>When true the pointer hits this graphic (and the widget it belongs to).</summary>
    public bool raycastTarget = true;

    /// <summary>The tint a widget's state (hover, pressed, disabled) puts over the colour.</summary>
    internal Color StateTint = Color.white;

    RectTransform? ownRect;

    // Kept: painting asks every frame, and a component never moves to another object.
    public RectTransform rectTransform =>
        ownRect is { IsDestroyed: false } ? ownRect : ownRect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The colour to draw with: the graphic's own under its state tint, faded by the inherited <paramref name="alpha"/>.</summary>
    internal Color DrawnColor(float alpha)
    {
        var c = color * StateTint;
        c.a *= alpha;
        return c;
    }

    /// <summary>Emits this graphic's draw commands for its rectangle in screen pixels.</summary>
    internal abstract void Paint(UiDrawList list, Rect screen, float scale, float angle, float alpha);
}
