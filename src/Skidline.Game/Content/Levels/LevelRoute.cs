using Skidline.Engine;

namespace Skidline.Game;

/// <summary>A level's AI route: its track's centre line, from the start to the run-off past the finish, as a racing line.</summary>
public static class LevelRoute
{
    /// <summary>How far past the finish the route runs on, so that a car still at speed brakes to a stop beyond the arch.</summary>
    public const float PastFinish = 40f;

    public static List<RoadSample> CentreLine(TrackPath path, float fromDistance)
    {
        var line = new List<RoadSample>();
        TrackSample? previous = null;
        foreach (var s in path.Samples)
        {
            if (s.Distance < fromDistance || s.Distance > path.FinishDistance + PastFinish) continue;
            float curvature = 0f;
            if (previous is { } p && s.Distance > p.Distance)
                curvature = Mathf.DeltaAngle(p.Heading, s.Heading) * Mathf.Deg2Rad / (s.Distance - p.Distance);
            line.Add(new RoadSample(s.Position, s.Heading, curvature));
            previous = s;
        }
        return line;
    }
}
