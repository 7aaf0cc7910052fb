namespace Skidline.Engine;

/// <summary>
/// An on-screen button: while a finger or the mouse holds it, it presses a virtual
/// button and/or pushes a virtual axis, and raises press and release events.
/// </summary>
public sealed class OnScreenButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    readonly HashSet<int> holders = [];

    /// <summary>Virtual button pressed while held (e.g. "Jump"); empty for none.</summary>
    public string buttonName = "";

    /// <summary>Virtual axis pushed while held (e.g. "Vertical"); empty for none.</summary>
    public string axisName = "";

    public float axisValue = 1f;

    /// <summary>Darkened while held, so the player sees the press under a finger.</summary>
    public Graphic? targetGraphic;

    public UiEvent onPress { get; } = new();
    public UiEvent onRelease { get; } = new();

    public bool isHeld => holders.Count > 0;

    public void OnPointerDown(PointerEventData e)
    {
        if (!holders.Add(e.pointerId) || holders.Count > 1) return;
        if (buttonName.Length > 0) OnScreenControls.PressButton(buttonName);
        if (axisName.Length > 0) OnScreenControls.SetAxis(axisName, axisValue);
        if (targetGraphic != null) targetGraphic.StateTint = new Color(0.7f, 0.7f, 0.7f);
        onPress.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!holders.Remove(e.pointerId) || holders.Count > 0) return;
        Release();
    }

    void Release()
    {
        if (buttonName.Length > 0) OnScreenControls.ReleaseButton(buttonName);
        if (axisName.Length > 0) OnScreenControls.SetAxisZero(axisName);
        if (targetGraphic != null) targetGraphic.StateTint = Color.white;
        onRelease.Invoke();
    }

    protected internal override void OnDisable()
    {
        if (holders.Count == 0) return;
        holders.Clear();
        Release();
    }
}
