using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The garage's colour sliders paint the car on show: when another car comes up, the sliders take its colour.</summary>
public sealed class GaragePaint : Behaviour
{
    public CarColorPickerBySliders? picker;
    public GameCarSelection? selection;

    /// <summary>Paint material of each car on show, indexed like the selection's cars.</summary>
    public Material[] paints = [];

    int shown = -1;

    protected override void Update()
    {
        if (picker == null || selection == null) return;
        int car = selection.carNo;
        if (car == shown || car < 0 || car >= paints.Length) return;
        shown = car;
        picker.Pick(paints[car]);
    }
}
