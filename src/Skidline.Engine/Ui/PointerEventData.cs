using System.Numerics;

namespace Skidline.Engine;

/// <summary>One pointer (the mouse or a finger) as the UI sees it. Positions are screen pixels from the bottom-left.</summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public bool dragging { get; internal set; }

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float scrollDelta { get; internal set; }

    /// <summary>The object that took the press (a widget), or null.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object under the pointer.</summary>
    public GameObject? pointerEnter { get; internal set; }

    internal GameObject? DragTarget;
    internal GameObject? EnterTarget;
    internal bool Down;
}

/// <summary>A move request from arrows, the d-pad or a stick.</summary>
public enum MoveDirection { None, Left, Up, Right, Down }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

public interface IDragHandler
{
    void OnBeginDrag(PointerEventData e);
    void OnDrag(PointerEventData e);
    void OnEndDrag(PointerEventData e);
}

public interface IScrollHandler { void OnScroll(float delta); }
