using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// One car's place on the turntable. The model, a display copy of the car, is built when the place is
/// first shown and can be dropped once another car is on show: six models held at once cost the menu
/// tens of megabytes the player sees one at a time. A model built again wears the paint the player gave it.
/// </summary>
public sealed class GarageCar : Behaviour
{
    public CarDesign? design;

    GameObject? model;
    Color? painted;

    /// <summary>The paint of the model, or null while no model is built.</summary>
    public Material? Paint { get; private set; }

    protected override void OnEnable() => Build();

    /// <summary>Builds the model if it is not standing here.</summary>
    public void Build()
    {
        if (EngineObject.Exists(model) || design == null) return;
        model = CarFactory.BuildDisplay(design, out var paint);
        model.transform.SetParent(transform, false);
        if (painted is { } colour) paint.color = colour;
        Paint = paint;
    }

    /// <summary>Drops the model, keeping its paint for the next build.</summary>
    public void Free()
    {
        if (!EngineObject.Exists(model)) return;
        painted = Paint?.color;
        EngineObject.Destroy(model!);
        model = null;
        Paint = null;
    }
}
