namespace Skidline.Engine;

/// <summary>
/// Sends the mouse's press, drag and release to the behaviours of the 3D object under it,
/// found by a ray from the main camera. A press that lands on the UI is the UI's alone.
/// </summary>
internal sealed class ColliderPointer
{
    GameObject? pressed;

    public void Process(InputState input, UiSystem ui)
    {
        if (input.WentDown(KeyCode.Mouse0) && ui.HoveredByMouse == null)
        {
            pressed = HitUnderPointer(input);
            Send(pressed, nameof(Behaviour.OnMouseDown), static b => b.OnMouseDown());
        }
        else if (pressed != null && input.IsHeld(KeyCode.Mouse0))
        {
            Send(pressed, nameof(Behaviour.OnMouseDrag), static b => b.OnMouseDrag());
        }
        if (pressed != null && !input.IsHeld(KeyCode.Mouse0))
        {
            var target = pressed;
            pressed = null;
            Send(target, nameof(Behaviour.OnMouseUp), static b => b.OnMouseUp());
            if (HitUnderPointer(input) == target) Send(target, nameof(Behaviour.OnMouseUpAsButton), static b => b.OnMouseUpAsButton());
        }
    }

    static GameObject? HitUnderPointer(InputState input)
    {
        var camera = Camera.main;
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(new System.Numerics.Vector3(input.PointerPosition, 0f));
        return Physics.Raycast(ray.origin, ray.direction, out var hit, camera.farClipPlane) ? hit.collider?.gameObject : null;
    }

    static void Send(GameObject? target, string name, Action<Behaviour> call)
    {
        if (target == null || target.IsDestroyed) return;
        foreach (var c in target.Components.ToArray())
            if (c is Behaviour { isActiveAndEnabled: true } b) SceneGraph.Guard(b, name, call);
    }
}
