namespace Skidline.Game;

/// <summary>Friction preset that <see cref="VehicleControl.SetupWheels"/> applies to every wheel.</summary>
public enum Handling
{
    Drift = 0,
    Grip = 1,
    BestSetup = 2,
    Custom = 3,
}

public enum GearBox
{
    Automatic = 0,
    Manual = 1,
}

/// <summary>Which of the player's drivers moves the car.</summary>
public enum Controls
{
    Keyboard = 0,
    Mobile = 1,
}
