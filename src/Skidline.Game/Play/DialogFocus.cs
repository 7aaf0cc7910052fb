using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// On a dialog: while it is open the arrow keys and the gamepad move between its buttons and
/// Enter or A presses the selected one, starting on <see cref="firstButton"/>. Driving turns that
/// navigation off, so it is put back as it was when the dialog closes.
/// </summary>
public sealed class DialogFocus : Behaviour
{
    public Selectable? firstButton;

    bool navigationBefore = true;

    protected override void OnEnable()
    {
        if (EventSystem.current is not { } events) return;
        navigationBefore = events.sendNavigationEvents;
        events.sendNavigationEvents = true;
        if (firstButton != null) events.SetSelectedGameObject(firstButton.gameObject);
    }

    protected override void OnDisable()
    {
        if (EventSystem.current is not { } events) return;
        events.sendNavigationEvents = navigationBefore;
        if (events.currentSelectedGameObject is { } selected && selected.transform.IsChildOf(transform)) events.SetSelectedGameObject(null);
    }
}
