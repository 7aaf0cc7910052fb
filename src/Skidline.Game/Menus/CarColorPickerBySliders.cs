using Skidline.Engine;

namespace Skidline.Game;

/// <summary>A colour picked with three sliders (red, green, blue, each 0..1); the garage paints its car with it.</summary>
public sealed class CarColorPickerBySliders : Behaviour
{
    public Slider? redSlider;
    public Slider? greenSlider;
    public Slider? blueSlider;
    public Color color = Color.white;

    /// <summary>The material that shows the picked colour: the paint of the car on show.</summary>
    public Material? paint;

    protected override void Update()
    {
        color = new Color(redSlider?.value ?? 0f, greenSlider?.value ?? 0f, blueSlider?.value ?? 0f, 1f);
        if (paint != null) paint.color = color;
    }

    /// <summary>Paints <paramref name="material"/> from now on, the sliders starting at its colour.</summary>
    public void Pick(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        paint = material;
        var c = material.color;
        redSlider?.SetValueWithoutNotify(c.r);
        greenSlider?.SetValueWithoutNotify(c.g);
        blueSlider?.SetValueWithoutNotify(c.b);
        color = c with { a = 1f };
    }
}
