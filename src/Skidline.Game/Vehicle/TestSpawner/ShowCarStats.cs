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

        // Digits are written into the text in place: a new string every frame would be garbage every frame.
        Span<char> digits = stackalloc char[24];
        switch (statType)
        {
            case StatMode.SpeedInMPH:
                SetText(digits, Rounded(vehicle.m_currentSpeed), "0");
                break;
            case StatMode.SpeedInKMH:
                SetText(digits, Rounded((vehicle.m_Body?.velocity.Length() ?? 0f) * 3.6f), "0");
                break;
            case StatMode.Gear:
                statText?.SetText(DisplayGearState());
                break;
            case StatMode.EngineRPM:
                SetText(digits, vehicle.m_engineRPM, "G7");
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

    void SetText(Span<char> buffer, float value, string format)
    {
        if (statText != null && value.TryFormat(buffer, out int length, format, CultureInfo.InvariantCulture)) statText.SetText(buffer[..length]);
    }

    static float Rounded(float speed) => MathF.Round(speed, MidpointRounding.ToEven);

    /// <summary>Whole units, halves rounded to the even neighbour.</summary>
    public static string SpeedText(float speed) => Rounded(speed).ToString("0", CultureInfo.InvariantCulture);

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
        int gear = car.m_currentGear + 1;
        return gear < GearDigits.Length ? GearDigits[gear] : gear.ToString(CultureInfo.InvariantCulture);
    }

    static readonly string[] GearDigits = [.. Enumerable.Range(0, 13).Select(g => g.ToString(CultureInfo.InvariantCulture))];
}
