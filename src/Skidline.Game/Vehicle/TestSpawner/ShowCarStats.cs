using System.Globalization;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>One dashboard element of the player's car: speed, gear, engine speed, boost store or the tachometer needle.</summary>
public sealed class ShowCarStats : Behaviour
{
    Text? statText;
    public StatMode statType = StatMode.SpeedInMPH;
    public VehicleControl? vehicle;
    public Slider? boostBar;
    public RectTransform? Tacho;
    public float minTachoAngle;
    public float maxTachoAngle = -315f;
    float speedFactor;
    float angle;

    protected override void Start() => statText = GetComponent<Text>();

    protected override void Update()
    {
        if (vehicle == null || !vehicle.gameObject.activeInHierarchy)
        {
            var input = FindObjectOfType<VehicleControlInput>();
            if (input == null) return;
            vehicle = input.GetComponent<VehicleControl>();
            if (vehicle == null) return;
        }

        switch (statType)
        {
            case StatMode.SpeedInMPH:
                SetText(SpeedText(vehicle.m_currentSpeed));
                break;
            case StatMode.SpeedInKMH:
                SetText(SpeedText((vehicle.m_Body?.velocity.Length() ?? 0f) * 3.6f));
                break;
            case StatMode.Gear:
                SetText(DisplayGearState());
                break;
            case StatMode.EngineRPM:
                SetText(vehicle.m_engineRPM.ToString("G7", CultureInfo.InvariantCulture));
                break;
            case StatMode.BoostLeft:
                if (boostBar != null) boostBar.value = vehicle.boostLeft / 100f;
                break;
            case StatMode.Tachometer:
                var e = vehicle.EngineOptions;
                angle = NeedleAngle(vehicle.m_engineRPM, e.IdleRPM, e.MaxRPM);
                speedFactor = Mathf.Lerp(speedFactor, angle, Time.deltaTime * 2.5f);
                if (Tacho != null) Tacho.transform.localEulerAngles = new(0f, 0f, -speedFactor);
                break;
        }
    }

    void SetText(string s)
    {
        if (statText != null) statText.text = s;
    }

    /// <summary>Whole units, halves rounded to the even neighbour.</summary>
    public static string SpeedText(float speed) =>
        MathF.Round(speed, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>Needle angle in degrees for an engine speed: about 38.5 at idle and 230 at 8500 rpm with the default engine.</summary>
    public static float NeedleAngle(float rpm, float idleRpm, float maxRpm) =>
        (rpm - idleRpm / 1.5f) / (idleRpm + maxRpm) * maxRpm / 35f + 30f;

    /// <summary>"R" rolling backwards, "N" at idle or mid-shift, else the gear number from 1.</summary>
    public string DisplayGearState() => vehicle == null ? "" : GearText(vehicle);

    public static string GearText(VehicleControl car)
    {
        foreach (var w in car.wheels)
            if (w.motor && w.collider != null && w.collider.rpm < -5f) return "R";
        if (car.m_engineRPM <= car.EngineOptions.IdleRPM || car.Shifting) return "N";
        if (car.m_currentGear == 0) return "1";
        return (car.m_currentGear + 1).ToString(CultureInfo.InvariantCulture);
    }
}
