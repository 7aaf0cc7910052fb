using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The garage's colour sliders paint the car on show: when another car comes up, the sliders take its colour.</summary>
public sealed class GaragePaint : Behaviour
{
    public CarColorPickerBySliders? picker;
    public GameCarSelection? selection;

    /// <summary>The turntable's places, indexed like the selection's cars.</summary>
    public GarageCar[] cars = [];

    Material? shown;

    protected override void Update()
    {
        if (picker == null || selection == null) return;
        int car = selection.carNo;
        if (car < 0 || car >= cars.Length) return;
        // A car's model (and its paint) is built when it comes on the table, a moment after the arrow.
        var paint = cars[car].Paint;
        if (paint == null || ReferenceEquals(paint, shown)) return;
        shown = paint;
        picker.Pick(paint);
    }
}
