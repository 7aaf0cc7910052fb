using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The car-controller's on-screen controls on the drive canvas. The pedals always show; the
/// steering changes with the control scheme: 0 arrow buttons, 1 tilt, 2 steering wheel. It also
/// passes camera changes on to the follow camera.
/// </summary>
public sealed class CarControllerMobileControls : Behaviour
{
    public const int ArrowScheme = 0;
    public const int TiltScheme = 1;
    public const int WheelScheme = 2;

    public GameObject? arrowButtons;
    public GameObject? tiltControls;
    public GameObject? steeringWheel;
    public CarControllerCamera? cameraSwitch;

    public int controllerType;

    protected override void Start() => ChangeController(controllerType);

    /// <summary>Shows the steering of <paramref name="scheme"/> and hides the others.</summary>
    public void ChangeController(int scheme)
    {
        if (scheme is < ArrowScheme or > WheelScheme)
        {
            Log.Warning($"no control scheme {scheme}: the schemes are 0 arrows, 1 tilt, 2 steering wheel");
            return;
        }
        controllerType = scheme;
        arrowButtons?.SetActive(scheme == ArrowScheme);
        tiltControls?.SetActive(scheme == TiltScheme);
        steeringWheel?.SetActive(scheme == WheelScheme);
    }

    /// <summary>Switches the follow camera to its next view.</summary>
    public void ChangeCamera()
    {
        cameraSwitch ??= FindObjectOfType<CarControllerCamera>();
        cameraSwitch?.ChangeCamera();
    }
}
