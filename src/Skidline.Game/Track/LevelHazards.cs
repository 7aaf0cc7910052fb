namespace Skidline.Game;

/// <summary>
/// What stands on and beside each level's track, by level number, in metres from the start line
/// (offsets: metres to the right of the centre line, negative to the left). Every level has race
/// checkpoints at a quarter, half and three quarters of the way. The racing line down the middle of
/// the road stays clear: hurdles and traffic keep to the sides, mines leave a lane, so a driver who
/// holds the line gets through and one who drifts wide pays for it.
/// </summary>
public static class LevelHazards
{
    static HazardPlacement H(HazardKind kind, float distance, float length = 0f, float offset = 0f, float value = 0f) => new(kind, distance, length, offset, value);

    /// <summary>Jump Start: barriers to weave through, mines before the kicker, slow motion over it, oncoming traffic after it.</summary>
    static readonly HazardPlacement[] JumpStart =
    [
        H(HazardKind.Spinner, 20f, offset: 14f),
        H(HazardKind.TurningSign, 42f, offset: -16f),
        H(HazardKind.Hurdle, 45f, offset: -4f),
        H(HazardKind.Hurdle, 62f, offset: 4f),
        H(HazardKind.Hurdle, 78f, offset: -4f),
        H(HazardKind.Beacon, 150f, offset: 18f),
        H(HazardKind.MineField, 236f, 40f),
        H(HazardKind.SlowMotion, 284f, 40f, value: 0.55f),
        H(HazardKind.Traffic, 320f, 120f, -3.6f, 10f),
        H(HazardKind.Hurdle, 400f, offset: 4f),
    ];

    /// <summary>Pine Bends: traffic in the first bend, a waterfall by the road, a stunt zone over the gap and its lake, mines on the last straight.</summary>
    static readonly HazardPlacement[] PineBends =
    [
        H(HazardKind.Hurdle, 30f, offset: -4f),
        H(HazardKind.Hurdle, 46f, offset: 4f),
        H(HazardKind.Traffic, 62f, 90f, 3.6f, 9f),
        H(HazardKind.Waterfall, 135f, offset: -42f),
        H(HazardKind.Spinner, 200f, offset: 15f),
        H(HazardKind.StuntZone, 286f, 45f),
        H(HazardKind.MineField, 462f, 40f),
        H(HazardKind.TurningSign, 474f, offset: -16f),
    ];

    /// <summary>Ridge Runner: a high view over the S-bends, slow motion over the big jump and the lake below it, mines before the last kicker.</summary>
    static readonly HazardPlacement[] RidgeRunner =
    [
        H(HazardKind.Hurdle, 20f, offset: 4f),
        H(HazardKind.Hurdle, 36f, offset: -4f),
        H(HazardKind.CameraLerp, 56f, 132f),
        H(HazardKind.Hurdle, 206f, offset: 4f),
        H(HazardKind.Hurdle, 218f, offset: 4f),
        H(HazardKind.Beacon, 250f, offset: -20f),
        H(HazardKind.SlowMotion, 336f, 58f, value: 0.5f),
        H(HazardKind.Spinner, 420f, offset: 16f),
        H(HazardKind.Traffic, 492f, 88f, -3.6f, 11f),
        H(HazardKind.MineField, 590f, 36f),
        H(HazardKind.TurningSign, 662f, offset: -15f),
        H(HazardKind.Waterfall, 700f, offset: 45f),
    ];

    static readonly HazardPlacement[] Practice =
    [
        H(HazardKind.Hurdle, 40f, offset: -4f),
        H(HazardKind.Hurdle, 70f, offset: 4f),
    ];

    /// <summary>The placements of level <paramref name="number"/> on a track <paramref name="trackLength"/> metres long.</summary>
    public static IReadOnlyList<HazardPlacement> For(int number, float trackLength)
    {
        HazardPlacement[] own = number switch
        {
            1 => JumpStart,
            2 => PineBends,
            3 => RidgeRunner,
            _ => Practice,
        };
        return [.. own, .. Checkpoints(trackLength)];
    }

    static IEnumerable<HazardPlacement> Checkpoints(float trackLength)
    {
        for (int quarter = 1; quarter <= 3; quarter++) yield return H(HazardKind.Checkpoint, trackLength * quarter / 4f);
    }
}
