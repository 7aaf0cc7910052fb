using Skidline.Engine;

namespace Skidline.Game;

/// <summary>When the selected arrow hides (the list's end), the focus moves to the other arrow rather than vanishing.</summary>
public sealed class ArrowFocusKeeper : Behaviour
{
    public Selectable[] arrows = [];

    GameObject? lastSelected;

    protected override void LateUpdate()
    {
        var events = EventSystem.current;
        if (events == null) return;
        var now = events.currentSelectedGameObject;
        if (now == null && lastSelected != null && !lastSelected.activeInHierarchy && Array.Exists(arrows, a => a.gameObject == lastSelected))
            foreach (var a in arrows)
                if (a.gameObject.activeInHierarchy)
                {
                    events.SetSelectedGameObject(a.gameObject);
                    now = a.gameObject;
                    break;
                }
        lastSelected = now;
    }
}
