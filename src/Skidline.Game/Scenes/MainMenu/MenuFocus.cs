using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Gives a menu screen or dialog the keyboard and gamepad focus while it shows: its chosen button is selected
/// when it opens, so Enter or A works at once, and when it closes the focus goes to the screen still showing
/// that opened last, on the button that opened this one when that is still there (Settings, not Play, after the
/// settings close). A screen with no button to choose (the loading screen) takes the focus away while it shows.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    static readonly FocusStack<MenuFocus> Showing = new();

    /// <summary>The button selected when the screen opens; <see cref="pick"/>, when set, chooses instead.</summary>
    public Selectable? first;

    /// <summary>Chooses the button at the moment the screen opens (the level list picks the last open level).</summary>
    public Func<Selectable?>? pick;

    /// <summary>What had the focus when this screen opened. Held weakly: the prize calendar outlives the menu it opened over.</summary>
    WeakReference<GameObject>? opener;

    protected override void OnEnable()
    {
        Showing.Opened(this);
        opener = EventSystem.current?.currentSelectedGameObject is { } selected ? new WeakReference<GameObject>(selected) : null;
        Take();
    }

    void Take()
    {
        var target = pick?.Invoke() ?? first;
        EventSystem.current?.SetSelectedGameObject(Exists(target) && target!.gameObject.activeInHierarchy ? target.gameObject : null);
    }

    protected override void OnDisable()
    {
        var events = EventSystem.current;
        if (!Showing.Close(this, events) || Showing.Top() is not { } under) return;
        if (opener != null && opener.TryGetTarget(out var back) && Exists(back) && back.activeInHierarchy && back.transform.IsChildOf(under.transform)
            && back.GetComponent<Selectable>() is { } button && button.IsInteractable())
            events.SetSelectedGameObject(back);
        else under.Take();
    }
}
