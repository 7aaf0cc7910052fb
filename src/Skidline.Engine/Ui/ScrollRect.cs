using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Shows a part of a larger content rectangle through its viewport. Dragging, the wheel
/// and a fling move the content; it never leaves the viewport uncovered.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    bool dragging;

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;

    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    public bool inertia = true;

    /// <summary>Fraction of the fling speed left after one second.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Current fling speed in canvas units per second.</summary>
    public Vector2 velocity;

    public UiEvent<Vector2> onValueChanged { get; } = new();

    RectTransform? View => viewport ?? GetComponent<RectTransform>();

    float Scale => GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        var d = e.delta / Scale;
        MoveContent(d);
        float dt = Time.unscaledDeltaTime;
        if (dt > 0f) velocity = Vector2.Lerp(velocity, Mask(d) / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(float delta)
    {
        // Wheel up shows what is above (or to the left).
        var d = vertical ? new Vector2(0f, -delta * scrollSensitivity) : new Vector2(delta * scrollSensitivity, 0f);
        velocity = Vector2.Zero;
        MoveContent(d);
    }

    Vector2 Mask(Vector2 d) => new(horizontal ? d.X : 0f, vertical ? d.Y : 0f);

    void MoveContent(Vector2 d)
    {
        if (content == null) return;
        var before = normalizedPosition;
        content.anchoredPosition += Mask(d);
        Clamp();
        if (normalizedPosition != before) onValueChanged.Invoke(normalizedPosition);
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        if (!dragging && inertia && velocity != Vector2.Zero)
        {
            float dt = Time.unscaledDeltaTime;
            MoveContent(velocity * dt);
            velocity *= MathF.Pow(decelerationRate, dt);
            if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
        }
        else Clamp();
    }

    /// <summary>Shift that brings the content back over the viewport, along the axes it scrolls; the others are the layout's.</summary>
    Vector2 Overshoot()
    {
        if (content == null || View == null) return Vector2.Zero;
        var c = content.CanvasRect;
        var v = View.CanvasRect;
        float dx = horizontal ? AxisOvershoot(c.xMin, c.xMax, v.xMin, v.xMax, pinToMax: false) : 0f;
        float dy = vertical ? AxisOvershoot(c.yMin, c.yMax, v.yMin, v.yMax, pinToMax: true) : 0f;
        return new Vector2(dx, dy);
    }

    /// <summary>
    /// On one axis: content larger than the view may not leave a gap at either end; smaller content
    /// sits at the start (the left, or the top: <paramref name="pinToMax"/>).
    /// </summary>
    static float AxisOvershoot(float cMin, float cMax, float vMin, float vMax, bool pinToMax)
    {
        if (cMax - cMin <= vMax - vMin) return pinToMax ? vMax - cMax : vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    void Clamp()
    {
        var fix = Overshoot();
        if (fix == Vector2.Zero || content == null) return;
        content.anchoredPosition += fix;
        if (fix.X != 0f) velocity.X = 0f;
        if (fix.Y != 0f) velocity.Y = 0f;
    }

    /// <summary>Moves the content just enough that <paramref name="item"/> (inside it) lies within the viewport.</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (content == null || View == null) return;
        var r = item.CanvasRect;
        var v = View.CanvasRect;
        float dx = 0f, dy = 0f;
        if (horizontal)
        {
            if (r.xMin < v.xMin) dx = v.xMin - r.xMin;
            else if (r.xMax > v.xMax) dx = v.xMax - r.xMax;
        }
        if (vertical)
        {
            if (r.yMax > v.yMax) dy = v.yMax - r.yMax;
            else if (r.yMin < v.yMin) dy = v.yMin - r.yMin;
        }
        velocity = Vector2.Zero;
        MoveContent(new Vector2(dx, dy));
    }

    /// <summary>Scroll position per axis: x 0 left .. 1 right, y 0 bottom .. 1 top.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            if (content == null || View == null) return Vector2.Zero;
            var c = content.CanvasRect;
            var v = View.CanvasRect;
            float rx = c.width - v.width, ry = c.height - v.height;
            return new Vector2(rx > 0 ? (v.xMin - c.xMin) / rx : 0f, ry > 0 ? (v.yMin - c.yMin) / ry : 1f);
        }
        set
        {
            SetNormalized(value.X, vertical: false);
            SetNormalized(value.Y, vertical: true);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => SetNormalized(value, vertical: false);
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => SetNormalized(value, vertical: true);
    }

    /// <summary>Moves the content along one axis only, and only when it is larger than the viewport there.</summary>
    void SetNormalized(float value, bool vertical)
    {
        if (content == null || View == null) return;
        var c = content.CanvasRect;
        var v = View.CanvasRect;
        float hidden = vertical ? c.height - v.height : c.width - v.width;
        if (hidden <= 0f) return;
        float t = Math.Clamp(value, 0f, 1f);
        var p = content.anchoredPosition;
        content.anchoredPosition = vertical
            ? new Vector2(p.X, p.Y + (v.yMin - t * hidden - c.yMin))
            : new Vector2(p.X + (v.xMin - t * hidden - c.xMin), p.Y);
    }
}
