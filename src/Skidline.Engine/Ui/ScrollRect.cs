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

    /// <summary>Shift that brings the content back over the viewport.</summary>
    Vector2 Overshoot()
    {
        if (content == null || View == null) return Vector2.Zero;
        var c = content.CanvasRect;
        var v = View.CanvasRect;
        float dx = 0f, dy = 0f;
        if (c.width > v.width)
        {
            if (c.xMin > v.xMin) dx = v.xMin - c.xMin;
            else if (c.xMax < v.xMax) dx = v.xMax - c.xMax;
        }
        else dx = v.xMin - c.xMin;
        if (c.height > v.height)
        {
            if (c.yMax < v.yMax) dy = v.yMax - c.yMax;
            else if (c.yMin > v.yMin) dy = v.yMin - c.yMin;
        }
        else dy = v.yMax - c.yMax;
        return new Vector2(dx, dy);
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
            if (content == null || View == null) return;
            var c = content.CanvasRect;
            var v = View.CanvasRect;
            float rx = MathF.Max(0f, c.width - v.width), ry = MathF.Max(0f, c.height - v.height);
            var targetMin = new Vector2(v.xMin - Math.Clamp(value.X, 0f, 1f) * rx, v.yMin - Math.Clamp(value.Y, 0f, 1f) * ry);
            content.anchoredPosition += targetMin - c.min;
        }
    }

    public float horizontalNormalizedPosition
    {
        get => normalizedPosition.X;
        set => normalizedPosition = new Vector2(value, normalizedPosition.Y);
    }

    public float verticalNormalizedPosition
    {
        get => normalizedPosition.Y;
        set => normalizedPosition = new Vector2(normalizedPosition.X, value);
    }
}
