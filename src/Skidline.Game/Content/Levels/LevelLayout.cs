namespace Skidline.Game;

/// <summary>
/// A level as data: its name and objective, its time allowance, the track from the start line to the
/// finish arch and what stands on it (<see cref="Props"/>). Scenery is scattered beside the track from
/// <see cref="ScenerySeed"/>.
/// </summary>
public sealed record LevelLayout(string Title, string Objective, int TimeAllowance, IReadOnlyList<TrackPiece> Track, int ScenerySeed)
{
    /// <summary>Road width in metres, kerb to kerb.</summary>
    public float RoadWidth { get; init; } = 12f;

    /// <summary>The start's heading in degrees about the vertical (0 faces +z).</summary>
    public float StartHeading { get; init; }

    /// <summary>Hazards, zones, checkpoints and ponds along the track.</summary>
    public IReadOnlyList<TrackProp> Props { get; init; } = [];

    /// <summary>Set for a race level: the rival and the checkpoints.</summary>
    public RaceSetup? Race { get; init; }
}
