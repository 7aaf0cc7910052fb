namespace Skidline.Game;

/// <summary>
/// A level as data: its name and objective, its time allowance, and the track from the start line
/// to the finish arch. Scenery is scattered beside the track from <see cref="ScenerySeed"/>.
/// </summary>
public sealed record LevelLayout(string Title, string Objective, int TimeAllowance, IReadOnlyList<TrackPiece> Track, int ScenerySeed)
{
    /// <summary>Road width in metres, kerb to kerb.</summary>
    public float RoadWidth { get; init; } = 12f;

    /// <summary>The start's heading in degrees about the vertical (0 faces +z).</summary>
    public float StartHeading { get; init; }

    /// <summary>Set for a race level: the rival and the checkpoints.</summary>
    public RaceSetup? Race { get; init; }

    /// <summary>
    /// Hazards and props on and beside the track, by distance from the start line (offsets in metres
    /// right of the centre line). Keep the middle of the road clear: the autopilot and a driver who holds
    /// the line go through there.
    /// </summary>
    public IReadOnlyList<HazardPlacement> Hazards { get; init; } = [];
}
