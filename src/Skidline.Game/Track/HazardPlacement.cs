namespace Skidline.Game;

/// <summary>What stands on or beside a level's track.</summary>
public enum HazardKind
{
    /// <summary>A striped barrier across part of the road, knocked about by the car; <c>Offset</c> puts it left or right.</summary>
    Hurdle,

    /// <summary>Rows of blinking mines over <c>Length</c> metres, with a way through that weaves from side to side.</summary>
    MineField,

    /// <summary>A car driving to and fro over <c>Length</c> metres in the lane at <c>Offset</c>, at <c>Value</c> m/s.</summary>
    Traffic,

    /// <summary>A slow-motion zone over <c>Length</c> metres at time scale <c>Value</c>, under a blue gateway.</summary>
    SlowMotion,

    /// <summary>A stunt zone over <c>Length</c> metres (light car, close camera, slow time), under a magenta gateway.</summary>
    StuntZone,

    /// <summary>A camera-lerp volume over <c>Length</c> metres: the view lifts high over the car inside it.</summary>
    CameraLerp,

    /// <summary>A totem at the roadside whose sign box turns fast about its pole.</summary>
    Spinner,

    /// <summary>A billboard on a pole that turns slowly, a tenth of a degree a frame.</summary>
    TurningSign,

    /// <summary>A floating beacon spun by torque on its rigid body.</summary>
    Beacon,

    /// <summary>A cliff at the roadside (<c>Offset</c> metres out) with a waterfall and its pool.</summary>
    Waterfall,
}

/// <summary>One hazard or prop of a level, placed by its distance along the track from the start line.</summary>
public readonly record struct HazardPlacement(HazardKind Kind, float Distance, float Length = 0f, float Offset = 0f, float Value = 0f);
