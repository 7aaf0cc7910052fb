/*
 * Keeps a number inside a range and shows it by moving the anchors of a fill and a handle
 * rectangle. Presses and drags become a 0..1 position in SetFromPointer, arrow moves become a step
 * in OnMove, and both end, like the property setters, in Set, which clamps, stores, redraws and
 * then notifies. Drawing and pointer reading both apply Vertical and Reversed, and must agree or
 * the handle would part from the pointer.
 */
using System.Numerics;

namespace Skidline.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by dragging
/// along the widget or stepping with arrows and the d-pad while selected.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float current;
    float min;
    float max = 1f;
    bool whole;

    /// <summary>
    /// Assigning one of these fields moves nothing by itself; the rectangles follow at the next
    /// UpdateVisuals.
    /// </summary>
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;

    public UiEvent<float> onValueChanged { get; } = new();

    public float minValue { get => min; set { min = value; Set(current, true); } }
    public float maxValue { get => max; set { max = value; Set(current, true); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, true); } }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range reads as 0 rather than dividing by zero.
        get => MathF.Abs(max - min) < 1e-9f ? 0f : (current - min) / (max - min);
        set => this.value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // The ends may be the wrong way round, for good or while both are being changed, and
        // Math.Clamp throws when its lower bound is above its upper one.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (whole) v = MathF.Round(v);
        bool changed = v != current;
        current = v;
        // Redrawn even when the value is unchanged, since a new end of the range moves its
        // position, and before the event, so listeners find the handle in place.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(current);
    }

    bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Moves the fill and handle rectangles to show the value.</summary>
    internal void UpdateVisuals()
    {
        float t = normalizedValue;
        if (Reversed) t = 1f - t;
        int axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            // A reversed fill hangs from the far end: a quarter of the range gives t = 0.75, so it
            // spans 0.75 to 1.
            fillRect.anchorMin = Reversed ? Axis(axis, t, fillRect.anchorMin) : Axis(axis, 0f, fillRect.anchorMin);
            fillRect.anchorMax = Reversed ? Axis(axis, 1f, fillRect.anchorMax) : Axis(axis, t, fillRect.anchorMax);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = Axis(axis, t, handleRect.anchorMin);
            handleRect.anchorMax = Axis(axis, t, handleRect.anchorMax);
        }
    }

    static Vector2 Axis(int axis, float v, Vector2 keep) => axis == 0 ? new Vector2(v, keep.Y) : new Vector2(keep.X, v);

    protected internal override void OnEnable() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.position);
    }

    public void OnEndDrag(PointerEventData e) { }

    void SetFromPointer(Vector2 screen)
    {
        // The handle travels inside the fill area (the handle's or the fill's parent), not the whole widget.
        var area = (handleRect ?? fillRect)?.transform.parent?.gameObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>();
        if (area == null) return;
        var r = area.screenRect;
        // With an area starting at 100 and 200 wide, a pointer at 150 gives 0.25; an area without
        // size gives 0.
        float t = Vertical ? (r.height > 0 ? (screen.Y - r.y) / r.height : 0f) : (r.width > 0 ? (screen.X - r.x) / r.width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }

    public override bool OnMove(MoveDirection d)
    {
        if (!IsInteractable()) return false;
        float step = whole ? 1f : (max - min) * 0.1f;
        int sign = (d, Vertical) switch
        {
            (MoveDirection.Right, false) or (MoveDirection.Up, true) => 1,
            (MoveDirection.Left, false) or (MoveDirection.Down, true) => -1,
            _ => 0,
        };
        // A move across the slider's axis is left unused, while one along it counts as used even
        // when the value is already at its end.
        if (sign == 0) return false;
        if (Reversed) sign = -sign;
        value = current + sign * step;
        return true;
    }
}
