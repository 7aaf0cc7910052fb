namespace Skidline.Game;

/// <summary>What stands on or beside a track at some distance along it.</summary>
public enum PropKind
{
    /// <summary>A blinking land mine on the road, <c>Offset</c> metres right of the centre line.</summary>
    Mine,

    /// <summary>A knock-over barrier block <c>Size</c> metres wide, <c>Offset</c> right of the centre line.</summary>
    Hurdle,

    /// <summary>A lorry crossing the road back and forth; <c>Size</c> is its period in seconds, <c>Offset</c> its head start.</summary>
    Traffic,

    /// <summary>A slow-motion zone <c>Length</c> metres long; time runs at <c>Size</c> inside.</summary>
    SlowMotion,

    /// <summary>A stunt zone <c>Length</c> metres long: a lighter car, a close camera and slower time.</summary>
    StuntZone,

    /// <summary>A checkpoint gantry over the road.</summary>
    Checkpoint,

    /// <summary>A pond of radius <c>Size</c>, its centre <c>Offset</c> metres right of the road.</summary>
    Pond,

    /// <summary>Rock walls <c>Size</c> metres high along both sides for <c>Length</c> metres: a canyon.</summary>
    Canyon,

    /// <summary>A camera-lerp volume <c>Length</c> metres long: the view lifts high over the car inside it.</summary>
    CameraLerp,

    /// <summary>A totem <c>Offset</c> metres right of the road whose sign box spins fast about its pole.</summary>
    Spinner,

    /// <summary>A billboard on a pole <c>Offset</c> metres right of the road, turning slowly.</summary>
    TurningSign,

    /// <summary>A glowing beacon <c>Offset</c> metres right of the road, spun by torque on its own body.</summary>
    Beacon,

    /// <summary>A cliff <c>Offset</c> metres right of the road (negative: left) with a waterfall facing the road.</summary>
    Waterfall,
}

/// <summary>One prop of a level, placed by its distance <see cref="At"/> along the track in metres.</summary>
public readonly record struct TrackProp(PropKind Kind, float At, float Offset = 0f, float Size = 0f, float Length = 0f)
{
    public static TrackProp Mine(float at, float offset) => new(PropKind.Mine, at, offset);

    public static TrackProp Hurdle(float at, float offset, float width = 2.6f) => new(PropKind.Hurdle, at, offset, width);

    public static TrackProp Traffic(float at, float period = 7f, float headStart = 0f) => new(PropKind.Traffic, at, headStart, period);

    public static TrackProp SlowMotion(float at, float length, float timeScale = 0.6f) => new(PropKind.SlowMotion, at, 0f, timeScale, length);

    public static TrackProp StuntZone(float at, float length) => new(PropKind.StuntZone, at, 0f, 0f, length);

    public static TrackProp Checkpoint(float at) => new(PropKind.Checkpoint, at);

    public static TrackProp Pond(float at, float offset, float radius) => new(PropKind.Pond, at, offset, radius);

    public static TrackProp Canyon(float at, float length, float height = 18f) => new(PropKind.Canyon, at, 0f, height, length);

    public static TrackProp CameraLerp(float at, float length) => new(PropKind.CameraLerp, at, 0f, 0f, length);

    public static TrackProp Spinner(float at, float offset) => new(PropKind.Spinner, at, offset);

    public static TrackProp TurningSign(float at, float offset) => new(PropKind.TurningSign, at, offset);

    public static TrackProp Beacon(float at, float offset) => new(PropKind.Beacon, at, offset);

    public static TrackProp Waterfall(float at, float offset) => new(PropKind.Waterfall, at, offset);
}
