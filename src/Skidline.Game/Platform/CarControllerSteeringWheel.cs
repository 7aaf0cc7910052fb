using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The on-screen steering wheel of control scheme 2: grab it and turn it like a wheel; its turn
/// from the centre, up to <see cref="maxAngle"/> degrees either way, steers the car through the
/// "Horizontal" axis. Let go and it springs back to straight ahead.
/// </summary>
public sealed class CarControllerSteeringWheel : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public float maxAngle = 135f;

    /// <summary>Degrees per second the wheel returns to centre when released.</summary>
    public float returnSpeed = 540f;

    int owner = int.MinValue;
    float grabAngle;
    float grabTurn;

    /// <summary>The wheel's turn in degrees; positive is to the right.</summary>
    public float turn { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        if (owner != int.MinValue) return;
        owner = e.pointerId;
        grabAngle = PointerAngle(e.position);
        grabTurn = turn;
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (e.pointerId != owner) return;
        // Clockwise on screen is a falling angle; the wheel follows the hand from where it grabbed.
        float moved = Mathf.DeltaAngle(PointerAngle(e.position), grabAngle);
        Set(grabTurn + moved);
    }

    public void OnEndDrag(PointerEventData e) { }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.pointerId == owner) owner = int.MinValue;
    }

    protected override void Update()
    {
        if (owner == int.MinValue && turn != 0f) Set(Mathf.MoveTowards(turn, 0f, returnSpeed * Time.unscaledDeltaTime));
    }

    protected override void OnDisable()
    {
        owner = int.MinValue;
        Set(0f);
    }

    float PointerAngle(Vector2 screen)
    {
        var centre = GetComponent<RectTransform>()?.screenRect.center ?? screen;
        var d = screen - centre;
        return MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
    }

    void Set(float degrees)
    {
        turn = Math.Clamp(degrees, -maxAngle, maxAngle);
        OnScreenControls.SetAxis("Horizontal", turn / maxAngle);
        transform.localRotation = VectorMath.Euler(0f, 0f, -turn);
    }
}
