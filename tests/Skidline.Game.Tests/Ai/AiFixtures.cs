using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests;

/// <summary>Small headless scenes for the AI drivers: a flat ground, a route of waypoints, one of the game's cars.</summary>
internal static class AiFixtures
{
    /// <summary>A closed square of waypoints a metre above the ground, 120 units a side, starting straight ahead of the origin.</summary>
    public static WaypointNode[] SquareLoop() => WaypointNode.Chain(null,
        [new(0f, 1f, 60f), new(0f, 1f, 120f), new(-60f, 1f, 120f), new(-120f, 1f, 120f), new(-120f, 1f, 60f),
         new(-120f, 1f, 0f), new(-60f, 1f, 0f), new(0f, 1f, 0f)], closed: true);

    /// <summary>One of the game's cars, facing +z at <paramref name="position"/>.</summary>
    public static VehicleControl Car(Vector3 position, CarDesign? design = null, float heading = 0f) =>
        CarFactory.Build(design ?? CarTemplates.Pico, position, VectorMath.Euler(0f, heading, 0f)).GetComponent<VehicleControl>()!;

    /// <summary>A car driven by a <see cref="RacingAICar"/>.</summary>
    public static RacingAICar Racer(Vector3 position, CarDesign? design = null, float heading = 0f) =>
        Car(position, design, heading).gameObject.AddComponent<RacingAICar>();

    /// <summary>The player's car: a game car with the keyboard driver, tagged "Player".</summary>
    public static VehicleControl PlayerCar(Vector3 position, float heading = 0f)
    {
        var car = Car(position, CarTemplates.Vela, heading);
        car.gameObject.tag = "Player";
        car.gameObject.AddComponent<VehicleControlInput>();
        return car;
    }

    /// <summary>A trigger box tagged "Brake".</summary>
    public static GameObject BrakeZone(Vector3 centre, Vector3 size)
    {
        var zone = new GameObject("BrakeZone") { tag = "Brake" };
        zone.transform.position = centre;
        var box = zone.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return zone;
    }

    /// <summary>The car's roll about its forward axis, in −180..180 degrees.</summary>
    public static float Roll(VehicleControl car) => Mathf.DeltaAngle(0f, car.transform.eulerAngles.Z);

    /// <summary>Collects the log lines written while it is alive.</summary>
    public sealed class LogLines : IDisposable
    {
        public List<(LogLevel Level, string Text)> Lines { get; } = [];

        public LogLines() => Log.LineWritten += Add;

        void Add(LogLevel level, string text) => Lines.Add((level, text));

        public void Dispose() => Log.LineWritten -= Add;
    }
}
