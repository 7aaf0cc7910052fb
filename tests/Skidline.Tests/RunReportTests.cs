/*
 * Checks which car RunReport.Write describes as the player and how its values appear in the JSON.
 * Each test passes a scene builder to WriteReport, which runs it as scene 0 of a GameHost for ten
 * frames, writes the report and returns the parsed root. The builders place FakeCar components
 * whose values are set by hand, so an assertion can tell one car from another.
 */
using System.Numerics;
using System.Text.Json;
using Skidline.Engine;
using Skidline.Game;

namespace Skidline.Tests;

public class RunReportTests
{
    /// <summary>
    /// Plain settable properties let a test decide exactly what the report reads through
    /// IReportsPlayer.
    /// </summary>
    sealed class FakeCar : Behaviour, IReportsPlayer
    {
        public Vector3 ReportPosition { get; set; }
        public float ReportSpeedMph { get; set; }
        public int ReportGear { get; set; }
        public float ReportBoostLeft { get; set; }
    }

    static JsonElement WriteReport(SceneBuilder build)
    {
        var registry = new SceneRegistry();
        registry.Register(0, "Track", build);
        using var host = new GameHost(new HostOptions { FrameTime = 0.02 }, registry);
        host.LoadScene(0);
        host.Step(10);
        using var dir = new TempDir();
        string path = dir.File("r.json");
        RunReport.Write(path, host, seed: 5, wallSeconds: 0.5);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // The element reads from its JsonDocument, which is disposed on return; the clone stays
        // usable after that.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void ThePlayerIsTheCarTaggedPlayerNotTheOpponent()
    {
        var report = WriteReport(_ =>
        {
            // The opponent is created first, so a report that simply took the first car found
            // would show 9, 9, 9.
            var opponent = new GameObject("Opponent") { tag = "Enemy" }.AddComponent<FakeCar>();
            opponent.ReportPosition = new Vector3(9f, 9f, 9f);
            // The tag sits on the parent while the reporting component sits on the child "Body",
            // so the player is found only if the parent's tag counts too.
            var body = new GameObject("Player car") { tag = "Player" };
            var car = new GameObject("Body");
            car.transform.SetParent(body.transform, false);
            var player = car.AddComponent<FakeCar>();
            player.ReportPosition = new Vector3(1.5f, 0.25f, -40f);
            player.ReportSpeedMph = 87.5f;
            player.ReportGear = 4;
            // JSON has no number for NaN; the report is expected to hold null for it.
            player.ReportBoostLeft = float.NaN;
        });

        var p = report.GetProperty("player");
        Assert.Equal(1.5, p.GetProperty("x").GetDouble());
        Assert.Equal(0.25, p.GetProperty("y").GetDouble());
        Assert.Equal(-40, p.GetProperty("z").GetDouble());
        Assert.Equal(87.5, p.GetProperty("speedMph").GetDouble());
        Assert.Equal(4, p.GetProperty("gear").GetInt32());
        Assert.Equal(JsonValueKind.Null, p.GetProperty("boostLeft").ValueKind);
        Assert.Equal("Track", report.GetProperty("scene").GetString());
        Assert.Equal(10, report.GetProperty("frames").GetInt32());
        Assert.Equal(5, report.GetProperty("seed").GetInt32());
    }

    [Fact]
    public void AnUntaggedCarIsReportedWhenNoCarIsTaggedPlayer()
    {
        // The car is given no tag and is the only one in the scene, so gear 2 can come only from
        // the fallback.
        var report = WriteReport(_ => new GameObject("Test car").AddComponent<FakeCar>().ReportGear = 2);
        Assert.Equal(2, report.GetProperty("player").GetProperty("gear").GetInt32());
    }
}
