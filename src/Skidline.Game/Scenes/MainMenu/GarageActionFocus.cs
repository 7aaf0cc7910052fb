using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The garage's Drive button and its Buy panel take turns under the car: the arrows and the video button
/// lead the keyboard and the gamepad to whichever of the two shows for the car on the turntable.
/// </summary>
public sealed class GarageActionFocus : Behaviour
{
    public Selectable? drive;
    public Selectable? buy;

    /// <summary>Down from these leads to the action.</summary>
    public Selectable[] above = [];

    /// <summary>Left from this leads to the action.</summary>
    public Selectable? beside;

    Selectable? shown;

    protected override void LateUpdate()
    {
        var now = drive != null && drive.gameObject.activeInHierarchy ? drive : buy;
        if (now == shown) return;
        shown = now;
        foreach (var s in above) s.navigation = s.navigation with { selectOnDown = now };
        if (beside != null) beside.navigation = beside.navigation with { selectOnLeft = now };
    }
}
