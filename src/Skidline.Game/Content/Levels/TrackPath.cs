using System.Numerics;

namespace Skidline.Game;

/// <summary>A point of a track's centre line: where it is, which way the road runs, and whether there is road under it.</summary>
public readonly record struct TrackSample(Vector3 Position, float Heading, bool Road, float Distance)
{
    public Vector3 Forward => new(MathF.Sin(Heading * MathF.PI / 180f), 0f, MathF.Cos(Heading * MathF.PI / 180f));

    /// <summary>To the right of the road, level.</summary>
    public Vector3 Right => new(Forward.Z, 0f, -Forward.X);
}

/// <summary>A kicker placed on the road: from <see cref="From"/> it rises to <see cref="Height"/> at <see cref="To"/>.</summary>
public readonly record struct KickerSpan(TrackSample From, TrackSample To, float Height);

/// <summary>Walks a track's pieces into samples every couple of metres along the centre line.</summary>
public sealed class TrackPath
{
    public const float Step = 2f;

    /// <summary>Height of the road over the ground on the flat, so the two never fight for the same depth.</summary>
    public const float RoadLift = 0.03f;

    readonly List<TrackSample> samples = [];
    readonly List<KickerSpan> kickers = [];

    public IReadOnlyList<TrackSample> Samples => samples;

    public IReadOnlyList<KickerSpan> Kickers => kickers;

    public float Length { get; private set; }

    /// <summary>Road past the finish arch, where a car still at full speed runs out.</summary>
    public const float RunOff = 90f;

    /// <summary>Distance along the track of the finish arch.</summary>
    public float FinishDistance { get; }

    public TrackPath(IEnumerable<TrackPiece> pieces, float startHeading = 0f)
    {
        var all = pieces.ToList();
        all.Add(TrackPiece.Straight(RunOff));
        var pos = new Vector3(0f, RoadLift, 0f);
        float heading = startHeading;
        samples.Add(new TrackSample(pos, heading, true, 0f));
        foreach (var piece in all)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(piece.Length / Step));
            float ds = piece.Length / steps;
            var before = samples[^1];
            float y0 = pos.Y;
            for (int i = 1; i <= steps; i++)
            {
                float u = i / (float)steps;
                if (piece.Kind == PieceKind.Curve) heading += piece.Angle / steps;
                var forward = new Vector3(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));
                pos += forward * ds;
                pos.Y = piece.Kind switch
                {
                    PieceKind.Hill => y0 + piece.Size * (u * u * (3f - 2f * u)),
                    PieceKind.Gap when i == steps => y0 - piece.Size,
                    _ => pos.Y,
                };
                Length += ds;
                // The far edge of a gap is road again: the landing starts there.
                bool road = piece.Kind != PieceKind.Gap || i == steps;
                samples.Add(new TrackSample(pos, heading, road, Length));
            }
            if (piece.Kind == PieceKind.Kicker) kickers.Add(new KickerSpan(before, samples[^1], piece.Size));
        }
        FinishDistance = Length - RunOff;
    }

    public TrackSample Start => samples[0];

    public TrackSample End => samples[^1];

    public TrackSample Finish => At(FinishDistance);

    /// <summary>The sample nearest <paramref name="distance"/> metres along the track.</summary>
    public TrackSample At(float distance)
    {
        int i = Math.Clamp((int)MathF.Round(distance / Step), 0, samples.Count - 1);
        while (i > 0 && samples[i].Distance > distance + Step * 0.5f) i--;
        while (i < samples.Count - 1 && samples[i].Distance < distance - Step * 0.5f) i++;
        return samples[i];
    }
}
