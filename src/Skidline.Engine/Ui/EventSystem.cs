namespace Skidline.Engine;

/// <summary>
/// Routes the pointer, touches, keys and the gamepad to the UI of the running game,
/// and remembers the selected widget. There is one per engine host.
/// </summary>
public sealed class EventSystem
{
    GameObject? selected;

    /// <summary>The running host's event system, or null when no engine runs.</summary>
    public static EventSystem? current => GameHost.HasCurrent ? GameHost.Current.Ui.Events : null;

    /// <summary>Arrows, the d-pad and the left stick move the selection (turn off while they drive a car).</summary>
    public bool sendNavigationEvents { get; set; } = true;

    /// <summary>Selected when the player first navigates and nothing is selected.</summary>
    public GameObject? firstSelectedGameObject { get; set; }

    public GameObject? currentSelectedGameObject => EngineObject.IsMissing(selected) || !selected!.activeInHierarchy ? null : selected;

    public void SetSelectedGameObject(GameObject? go) => selected = go;

    /// <summary>True when the mouse is over a UI graphic that catches the pointer.</summary>
    public bool IsPointerOverGameObject() => GameHost.Current.Ui.HoveredByMouse != null;

    /// <summary>True when a finger (or the mouse) with this id is over the UI.</summary>
    public bool IsPointerOverGameObject(int pointerId) => GameHost.Current.Ui.IsPointerOver(pointerId);
}
