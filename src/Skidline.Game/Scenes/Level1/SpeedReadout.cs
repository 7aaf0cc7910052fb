using System.Globalization;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>The speedometer of the head-up display: the player's speed in miles per hour and the gear.</summary>
public sealed class SpeedReadout : Behaviour
{
    public Text? speed;
    public Text? gear;

    protected override void Update()
    {
        var car = CarGameplayScript_Handler.gsh?.Player?.GetComponent<VehicleControl>();
        if (car == null) return;
        if (speed != null) speed.text = ((int)MathF.Round(car.m_currentSpeed)).ToString(CultureInfo.InvariantCulture);
        // Standing still reads neutral; the gearbox only counts as reversing once the car rolls back.
        if (gear != null) gear.text = car.m_currentSpeed < 1f ? "N" : car.reversing ? "R" : (car.m_currentGear + 1).ToString(CultureInfo.InvariantCulture);
    }
}
