namespace Skidline.Engine;

/// <summary>The tints a widget's graphic takes in each state. Values above 1 brighten.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color selectedColor, Color disabledColor, float fadeDuration = 0.08f)
{
    public static ColorBlock defaultColorBlock => new(
        Color.white,
        new Color(1.12f, 1.12f, 1.12f),
        new Color(0.8f, 0.8f, 0.8f),
        new Color(1.08f, 1.08f, 1.08f),
        new Color(0.6f, 0.6f, 0.6f, 0.5f));
}

public enum NavigationMode { None, Automatic, Explicit }

/// <summary>Where arrows, the d-pad and the stick move the selection from a widget.</summary>
public record struct Navigation(NavigationMode mode, Selectable? selectOnUp = null, Selectable? selectOnDown = null, Selectable? selectOnLeft = null, Selectable? selectOnRight = null)
{
    public static Navigation defaultNavigation => new(NavigationMode.Automatic);
}
