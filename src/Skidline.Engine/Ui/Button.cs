namespace Skidline.Engine;

/// <summary>A pressable widget: a click, Enter or the gamepad's A runs <see cref="onClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick { get; } = new();

    public void OnPointerClick(PointerEventData e) => Press();

    public override void OnSubmit() => Press();

    void Press()
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
