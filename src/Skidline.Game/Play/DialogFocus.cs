using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// On a dialog: while it is open the arrow keys and the gamepad move between its buttons and
/// Enter or A presses the selected one, starting on <see cref="firstButton"/>. Driving turns that
/// navigation off, so it is put back as it was when the dialog closes. A dialog closing over another
/// (the pause over the objectives) hands the focus back to the one still open.
/// </summary>
public sealed class DialogFocus : Behaviour
{
    static readonly FocusStack<DialogFocus> Open = new();

    public Selectable? firstButton;

    bool navigationBefore = true;

    protected override void OnEnable()
    {
        Open.Opened(this);
        if (EventSystem.current is not { } events) return;
        navigationBefore = events.sendNavigationEvents;
        events.sendNavigationEvents = true;
        if (firstButton != null) events.SetSelectedGameObject(firstButton.gameObject);
    }

    protected override void OnDisable()
    {
        var events = EventSystem.current;
        bool handsOn = Open.Close(this, events);
        if (events == null) return;
        events.sendNavigationEvents = navigationBefore;
        if (!handsOn) return;
        var under = Open.Top()?.firstButton;
        events.SetSelectedGameObject(under != null && under.gameObject.activeInHierarchy ? under.gameObject : null);
    }
}
