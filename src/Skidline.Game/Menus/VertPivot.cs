using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Showcase pivot tilted by dragging up and down, its pitch held between −90 and 90 degrees
/// from the pose it started in; a sideways drag also turns it about the world vertical axis.
/// </summary>
public sealed class VertPivot : Behaviour
{
    public float holdTimer;
    public float yaxis;
    public float xAxis;
    public float vertSpeed;
    public float horiSpeed;
    public float rotationY;
    public Quaternion originalRotation = Quaternion.Identity;
    public float originalXRot;
    public float originalYRot;
    public bool TrueOrbit = true;

    protected override void Start()
    {
        originalRotation = transform.localRotation;
        originalXRot = transform.localEulerAngles.X;
        originalYRot = transform.localEulerAngles.Y;
    }

    protected override void Update()
    {
        bool held = OnScreenControls.GetMouseButton(0);
        if (held) holdTimer += 1f;
        if (held && holdTimer > 3f && TrueOrbit)
        {
            yaxis = vertSpeed = -OnScreenControls.GetAxis("Mouse Y");
            xAxis = horiSpeed = OnScreenControls.GetAxis("Mouse X");
        }
        else vertSpeed = horiSpeed = 0f;
        if (OnScreenControls.GetMouseButtonUp(0)) holdTimer = 0f;
        rotationY = Math.Clamp(rotationY + vertSpeed * -5f * 0.8f, -90f, 90f);
        transform.localRotation = originalRotation * VectorMath.AngleAxis(rotationY, -Vector3.UnitX);
        transform.Rotate(Vector3.UnitY, horiSpeed * 5f, Space.World);
    }
}
