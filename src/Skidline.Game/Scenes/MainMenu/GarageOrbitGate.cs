using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Lets the garage's drag pivots orbit only for a drag that started on the car, not on a button or a
/// slider of the garage's panels.
/// </summary>
public sealed class GarageOrbitGate : Behaviour
{
    public HoriPivot? hori;
    public VertPivot? vert;

    protected override void Update()
    {
        if (!OnScreenControls.GetMouseButtonDown(0)) return;
        bool onUi = EventSystem.current?.IsPointerOverGameObject() ?? false;
        if (hori != null) hori.TrueOrbit = !onUi;
        if (vert != null) vert.TrueOrbit = !onUi;
    }
}
