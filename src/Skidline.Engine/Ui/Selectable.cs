using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// A widget the player can point at, press and select with keys or a gamepad:
/// the base of buttons, sliders, toggles and drop-downs.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Navigation navigation = Navigation.defaultNavigation;

    internal bool Hovered;
    internal bool Pressed;

    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    public bool IsSelected => EventSystem.current?.currentSelectedGameObject == gameObject;

    /// <summary>Makes this the selected widget, as arrows and the gamepad see it.</summary>
    public void Select() => EventSystem.current?.SetSelectedGameObject(gameObject);

    public void OnPointerEnter(PointerEventData e) => Hovered = true;

    public void OnPointerExit(PointerEventData e) => Hovered = false;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) Pressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e) => Pressed = false;

    /// <summary>Enter or the gamepad's A on the selected widget.</summary>
    public virtual void OnSubmit() { }

    /// <summary>A move while selected; true when the widget used it (a slider steps its value).</summary>
    public virtual bool OnMove(MoveDirection direction) => false;

    /// <summary>What a scripted click does: the widget's main action.</summary>
    public virtual void ScriptedClick() => OnSubmit();

    Color TargetTint => !IsInteractable() ? colors.disabledColor
        : Pressed ? colors.pressedColor
        : Hovered ? colors.highlightedColor
        : IsSelected ? colors.selectedColor
        : colors.normalColor;

    internal void UpdateTint(float dt)
    {
        if (targetGraphic == null) return;
        var target = TargetTint;
        float k = colors.fadeDuration <= 0f ? 1f : Math.Clamp(dt / colors.fadeDuration, 0f, 1f);
        targetGraphic.StateTint = Color.Lerp(targetGraphic.StateTint, target, k);
    }

    /// <summary>The neighbour in a direction: explicit links, or the nearest widget that way on screen.</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        if (navigation.mode == NavigationMode.None) return null;
        if (navigation.mode == NavigationMode.Explicit)
            return direction switch
            {
                MoveDirection.Up => navigation.selectOnUp,
                MoveDirection.Down => navigation.selectOnDown,
                MoveDirection.Left => navigation.selectOnLeft,
                MoveDirection.Right => navigation.selectOnRight,
                _ => null,
            };
        var dir = direction switch
        {
            MoveDirection.Up => Vector2.UnitY,
            MoveDirection.Down => -Vector2.UnitY,
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            _ => Vector2.Zero,
        };
        if (dir == Vector2.Zero) return null;
        var from = EdgePoint(dir);
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var other in UiSystem.Current.Selectables)
        {
            if (other == this || !other.IsInteractable() || other.navigation.mode == NavigationMode.None || !UiSystem.Current.IsReachable(other)) continue;
            var to = ((RectTransform?)other.GetComponent<RectTransform>())?.screenRect.center ?? Vector2.Zero;
            var v = to - from;
            float along = Vector2.Dot(dir, v);
            if (along <= 0f) continue;
            // Prefer what lies straight ahead and close: along / distance².
            float score = along / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    Vector2 EdgePoint(Vector2 dir)
    {
        var r = GetComponent<RectTransform>()?.screenRect ?? default;
        return r.center + dir * r.size * 0.5f;
    }
}
