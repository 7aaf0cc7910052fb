namespace Skidline.Game;

/// <summary>Which statistic a <see cref="ShowCarStats"/> element shows.</summary>
public enum StatMode
{
    SpeedInMPH = 0,
    SpeedInKMH = 1,
    Gear = 2,
    EngineRPM = 3,
    BoostLeft = 4,
    Tachometer = 5,
}
