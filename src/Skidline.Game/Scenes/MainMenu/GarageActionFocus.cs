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
    bool focused;

    protected override void LateUpdate()
    {
        var events = EventSystem.current;
        var now = drive != null && drive.gameObject.activeInHierarchy ? drive : buy;
        if (now != shown)
        {
            foreach (var s in above) s.navigation = s.navigation with { selectOnDown = now };
            if (beside != null) beside.navigation = beside.navigation with { selectOnLeft = now };
            // Bought with Enter: the focus goes on to Drive rather than vanishing with the Buy button.
            if (focused && now != null && events != null && events.currentSelectedGameObject == null) events.SetSelectedGameObject(now.gameObject);
            shown = now;
        }
        focused = now != null && events != null && events.currentSelectedGameObject == now.gameObject;
    }
}
