/*
 * Plays a recorded input script through the whole game and reads the results off the player's car
 * and the mark generator. Run registers the scenes, loads the test ground and steps the host for
 * the given number of seconds, and the caller then owns the host and disposes it. Outcomes depend
 * on the script, the seed and the frame time together, so changing handling or scenery can move
 * the crash and fail these tests.
 */
using Skidline.Engine;

namespace Skidline.Game.Tests.Damage;

/// <summary>
/// The test ground driven by the same input script as the crash screenshot: a handbrake drift off the
/// straight into the wall, seen through everything the damage and the tyres leave behind.
/// </summary>
public class DriftAndCrashTests
{
    /// <summary>
    /// Read when the class is first used, from a Damage folder beside the test binaries, so the
    /// script must be copied to the output.
    /// </summary>
    static readonly string Script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Damage", "drift-and-crash.txt"));

    static GameHost Run(string script, double seconds)
    {
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        // The fixed frame time and seed keep the drive repeatable; 6 seconds become 360 frames.
        var host = new GameHost(new HostOptions { FrameTime = 1.0 / 60.0, Seed = 1, Input = InputScript.Parse(script) }, registry);
        host.LoadScene(VehicleTestScene.Name);
        host.Step((int)(seconds * 60));
        return host;
    }

    static GameObject Player => GameObject.FindWithTag("Player")!;

    [Fact]
    public void The_drift_lays_marks_and_the_crash_dents_the_car_tears_panels_off_and_makes_it_smoke()
    {
        using var host = Run(Script, 6.0);

        var marks = EngineObject.FindObjectOfType<SkidMarkMeshGenerator>()!;
        Assert.True(marks.MarkCount > 150, $"{marks.MarkCount} mark sections");
        // A mark section is a quad of two triangles, hence six indices each.
        Assert.True(marks.GetComponent<MeshFilter>()!.sharedMesh!.triangles.Length / 6 > 100);

        var damage = Player.GetComponent<VehicleDamageController>()!;
        Assert.True(damage.DeepestDent() > 0.3f, $"deepest dent {damage.DeepestDent()} m");
        Assert.True(damage.EngineSmoke!.GetComponent<ParticleSystem>()!.isEmitting);

        var parts = Player.GetComponent<SepratingParts>()!;
        Assert.Null(parts.FrontBonut!.transform.parent);
        Assert.NotNull(parts.FrontBonut.GetComponent<Rigidbody>());
    }

    [Fact]
    public void Holding_the_repair_key_after_the_crash_irons_the_dents_out()
    {
        // The extra line is glued to the script's end, so the script must finish with a line
        // break. The key goes down just as the first run stops, so the dent is read before repair
        // has done much.
        using var host = Run(Script + "6.2 down Backspace\n", 6.2);
        var damage = Player.GetComponent<VehicleDamageController>()!;
        float dented = damage.DeepestDent();

        host.Step(3 * 60);

        // At two percent a repair, a dent needs about 114 repairs to fall below a tenth.
        Assert.True(damage.DeepestDent() < dented * 0.1f, $"{dented} m before, {damage.DeepestDent()} m after");
    }
}
