using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// The race parts of a race level: the rival's car on the grid beside the player's start, and the
/// checkpoints that move both progress bars. The finish arch's race-order recorder decides who won.
/// </summary>
public static class RaceBuilder
{
    /// <summary>How far to the right of the player's start the rival lines up.</summary>
    public const float GridOffset = 3.6f;

    public const string OpponentName = "Opponent";

    /// <summary>The rival's own lane: this far right of the racing line the player's autopilot takes.</summary>
    public const float RivalLane = 2.5f;

    public static void Build(Transform level, TrackPath path, Transform start, RaceSetup race, float roadWidth)
    {
        Checkpoints(level, path, race.Checkpoints, roadWidth);
        var route = new GameObject("RivalWaypoints").transform;
        route.SetParent(level, false);
        var nodes = RacingLine.Route(route, LevelRoute.CentreLine(path, 8f), roadWidth, closed: false, RivalLane);
        // The level's own route keeps the "FirstWaypoint" tag; the rival is given its first node directly.
        nodes[0].gameObject.tag = "Untagged";
        Opponent(level, start, race.Opponent, nodes[0]);
    }

    static void Checkpoints(Transform level, TrackPath path, int count, float roadWidth)
    {
        var parent = new GameObject("Checkpoints").transform;
        parent.SetParent(level, false);
        float startDistance = path.At(0f).Distance;
        for (int i = 1; i <= count; i++)
        {
            float share = i / (float)count;
            var s = path.At(Mathf.Lerp(startDistance, path.FinishDistance, share));
            var checkpoint = new GameObject("Checkpoint_" + i);
            checkpoint.transform.SetParent(parent, false);
            checkpoint.transform.SetPositionAndRotation(s.Position + new Vector3(0f, 2f, 0f), VectorMath.Euler(0f, s.Heading, 0f));
            var box = checkpoint.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(roadWidth + 2f, 5f, 3f);
            checkpoint.AddComponent<CalculateDistance>().percentage_complete = share;
        }
    }

    /// <summary>The rival: one of the game's cars, tagged "Enemy" on the enemy layer, its colliders two levels below its root.</summary>
    static void Opponent(Transform level, Transform start, CarDesign design, WaypointNode firstNode)
    {
        var position = start.position + start.rotation.Rotate(new Vector3(GridOffset, 0f, 0f));
        var car = CarFactory.Build(design, position, start.rotation);
        car.name = OpponentName;
        car.transform.SetParent(level, true);
        GameplayCars.GatherColliders(car);
        GameLayers.SetLayerRecursively(car, GameLayers.Enemy);
        car.tag = "Enemy";
        if (car.transform.Find(GameplayCars.CollidersName) is { } colliders)
            foreach (var c in colliders.Children) c.gameObject.tag = "Enemy";
        car.AddComponent<DistanceCovered>();
        var racer = car.AddComponent<RacingAICar>();
        racer.autoFindWaypoints = false;
        racer.nextTarget = firstNode;
        car.AddComponent<RaceOpponent>();
    }
}
