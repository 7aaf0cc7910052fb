using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// An on-screen thumb stick: a finger (or the mouse) dragged from its centre pushes two
/// virtual axes, up to full deflection at <see cref="radius"/>; letting go re-centres it.
/// Leave an axis name empty to use the stick along one direction only (a steering slider).
/// </summary>
public sealed class OnScreenStick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    int owner = int.MinValue;

    public string horizontalAxis = "Horizontal";
    public string verticalAxis = "Vertical";

    /// <summary>Drag distance for full deflection, in canvas units.</summary>
    public float radius = 60f;

    /// <summary>The knob, moved under the finger.</summary>
    public RectTransform? knob;

    /// <summary>Current deflection, each axis in [-1, 1].</summary>
    public Vector2 value { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        if (owner != int.MinValue) return;
        owner = e.pointerId;
        Follow(e.position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (e.pointerId == owner) Follow(e.position);
    }

    public void OnEndDrag(PointerEventData e) { }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.pointerId != owner) return;
        owner = int.MinValue;
        Set(Vector2.Zero);
    }

    protected internal override void OnDisable()
    {
        owner = int.MinValue;
        Set(Vector2.Zero);
    }

    void Follow(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null || radius <= 0f) return;
        float k = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        var offset = (screen - rt.screenRect.center) / k / radius;
        if (horizontalAxis.Length == 0) offset.X = 0f;
        if (verticalAxis.Length == 0) offset.Y = 0f;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        Set(offset);
    }

    void Set(Vector2 v)
    {
        value = v;
        if (horizontalAxis.Length > 0) OnScreenControls.SetAxis(horizontalAxis, v.X);
        if (verticalAxis.Length > 0) OnScreenControls.SetAxis(verticalAxis, v.Y);
        if (knob != null) knob.anchoredPosition = v * radius;
    }
}
