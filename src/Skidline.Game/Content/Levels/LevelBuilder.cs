using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game;

/// <summary>
/// Makes one level object from its layout: the track and its scenery, the start point the car is
/// placed on ("spawnPos"), the finish, the waypoints an AI driver follows and the cut scene's flight.
/// Level objects start inactive and empty but for what the dialogs read (<see cref="LevelInfo"/>); the
/// level controller fills and activates the one being played.
/// </summary>
public static class LevelBuilder
{
    public static GameObject Build(Transform parent, int number, LevelLayout? layout, TrackMaterials materials, Camera flyCamera, Camera gameCamera)
    {
        var level = new GameObject($"Level_{number}");
        level.transform.SetParent(parent, false);
        level.SetActive(false);
        // Level 0 only keeps the list indexed by level number.
        if (layout == null) return level;

        level.AddComponent<Game_Level_View_Model_Handler>();
        var info = level.AddComponent<LevelInfo>();
        info.title = layout.Title;
        info.objective = layout.Objective;
        info.timeAllowance = layout.TimeAllowance;
        var cut = level.AddComponent<LevelCutScene>();
        cut.flyCamera = flyCamera;
        cut.gameCamera = gameCamera;
        // The track, its scenery and hazards are most of the scene: only the level being played makes them.
        level.AddComponent<DeferredContent>().build = target => Fill(target, layout, materials, gameCamera);
        return level;
    }

    static void Fill(GameObject level, LevelLayout layout, TrackMaterials materials, Camera gameCamera)
    {
        var view = level.GetComponent<Game_Level_View_Model_Handler>()!;
        var cut = level.GetComponent<LevelCutScene>()!;
        var path = new TrackPath(layout.Track, layout.StartHeading);
        var track = new GameObject("Track");
        track.transform.SetParent(level.transform, false);
        TrackKit.Build(track.transform, path, layout.RoadWidth, materials, LevelHazards.Crossings(layout));
        WorldScenery.Build(track.transform, path, layout, materials);
        HouseAdBillboard.Beside(track.transform, path, layout.RoadWidth);
        LevelHazards.Build(level.transform, path, layout, materials, gameCamera.gameObject);

        var start = path.At(8f);
        var spawn = new GameObject("spawnPos");
        spawn.transform.SetParent(level.transform, false);
        spawn.transform.SetPositionAndRotation(start.Position + new Vector3(0f, 0.1f, 0f), VectorMath.Euler(0f, start.Heading, 0f));
        view.spawnPos = spawn;

        var waypoints = new GameObject("Waypoints");
        waypoints.transform.SetParent(level.transform, false);
        var brakeZones = new GameObject("BrakeZones");
        brakeZones.transform.SetParent(level.transform, false);
        var route = RacingLine.Lay(waypoints.transform, brakeZones.transform, LevelRoute.CentreLine(path, 8f), layout.RoadWidth, closed: false);
        LevelRoute.Fit(waypoints.transform, brakeZones.transform, route, path, layout);
        if (layout.Race is { } race) RaceBuilder.Build(level.transform, path, spawn.transform, race, layout.RoadWidth);
        FlightPath(cut, path, start);
    }

    /// <summary>
    /// A crane shot: from high behind the start, taking in the whole track out to the finish, down in a
    /// sweeping arc to just behind the car on the line.
    /// </summary>
    static void FlightPath(LevelCutScene cut, TrackPath path, TrackSample start)
    {
        const int Points = 6;
        var points = new Vector3[Points];
        var looks = new Vector3[Points];
        var middle = path.At(path.FinishDistance * 0.45f).Position;
        var high = start.Position - start.Forward * 50f + start.Right * 45f + new Vector3(0f, 75f, 0f);
        var behind = start.Position - start.Forward * 9f + new Vector3(0f, 3f, 0f);
        var onCar = start.Position + new Vector3(0f, 1f, 0f);
        for (int i = 0; i < Points; i++)
        {
            float u = i / (float)(Points - 1);
            // Height falls away faster than the camera closes in, so the last second skims in low.
            var p = Vector3.Lerp(high, behind, u);
            p.Y = Mathf.Lerp(high.Y, behind.Y, MathF.Sqrt(u));
            points[i] = p + start.Right * (MathF.Sin(u * MathF.PI) * 25f);
            looks[i] = Vector3.Lerp(middle, onCar, u * u);
        }
        cut.path = points;
        cut.lookAt = looks;
    }
}
