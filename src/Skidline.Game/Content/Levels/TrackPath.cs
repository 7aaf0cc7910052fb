using System.Numerics;

namespace Skidline.Game;

/// <summary>
/// A point of a track's centre line: where it is, which way the road runs, whether there is road under
/// it, how far the road leans (degrees, positive: the right edge lower) and whether a tunnel covers it.
/// </summary>
public readonly record struct TrackSample(Vector3 Position, float Heading, bool Road, float Distance, float Bank = 0f, bool Covered = false)
{
    public Vector3 Forward => new(MathF.Sin(Heading * MathF.PI / 180f), 0f, MathF.Cos(Heading * MathF.PI / 180f));

    /// <summary>To the right of the road, level.</summary>
    public Vector3 Right => new(Forward.Z, 0f, -Forward.X);

    /// <summary>The point of the road's surface <paramref name="offset"/> metres right of the centre line (negative: left), on the lean.</summary>
    public Vector3 Side(float offset)
    {
        float lean = Bank * MathF.PI / 180f;
        return Position + Right * (offset * MathF.Cos(lean)) - new Vector3(0f, offset * MathF.Sin(lean), 0f);
    }

    /// <summary>The road surface's up direction, tipped by the lean.</summary>
    public Vector3 Up
    {
        get
        {
            float lean = Bank * MathF.PI / 180f;
            return Vector3.UnitY * MathF.Cos(lean) + Right * MathF.Sin(lean);
        }
    }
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
                float eased = u * u * (3f - 2f * u);
                pos.Y = piece.Kind switch
                {
                    PieceKind.Hill => y0 + piece.Size * eased,
                    PieceKind.Curve => y0 + piece.Rise * eased,
                    PieceKind.Gap when i == steps => y0 - piece.Size,
                    _ => pos.Y,
                };
                Length += ds;
                // The far edge of a gap is road again: the landing starts there.
                bool road = piece.Kind != PieceKind.Gap || i == steps;
                // The lean comes in over the first quarter of a bend and goes out over the last.
                float bank = piece.Kind == PieceKind.Curve ? MathF.Sign(piece.Angle) * piece.Bank * Math.Clamp(MathF.Min(u, 1f - u) * 4f, 0f, 1f) : 0f;
                samples.Add(new TrackSample(pos, heading, road, Length, bank, piece.Covered));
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
