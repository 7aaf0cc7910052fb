/*
 * Puts a simple four-wheeled car on flat ground and checks when its wheels lay marks, squeal,
 * smoke or spray. Rig builds and settles the scene; a test then sets the body's velocity or the
 * wheel torques, steps a few frames and reads each wheel's state and the shared generator's mark
 * count. The ground's tag selects road or dirt behaviour. LogCapture, at the end, records messages
 * for the tests that leave out a needed part.
 */
using System.Numerics;
using Skidline.Engine;

namespace Skidline.Game.Tests.SkidMarks;

public class VehicleSkidMarksTests
{
    /// <summary>A four-wheeled box on flat ground with marks on every wheel, settled for a second.</summary>
    sealed class Rig : IDisposable
    {
        public readonly GameHost Host;
        public readonly List<VehicleSkidMarks> Wheels = [];
        public Rigidbody Body = null!;
        public SkidMarkMeshGenerator? Generator;
        public BoxCollider Ground = null!;

        /// <summary>
        /// The options each take away or change one thing: the surface tag, the generator, the
        /// sound, or the time to settle. Fifty frames make the default one second.
        /// </summary>
        public Rig(string groundTag = "Untagged", bool withGenerator = true, bool withSound = true, int settleFrames = 50)
        {
            Host = GameTestHost.Create(_ =>
            {
                Ground = new GameObject("Ground") { tag = groundTag }.AddComponent<BoxCollider>();
                Ground.size = new Vector3(400f, 1f, 400f);
                // The box is 1 high and centred at -0.5, which puts its top at y = 0.
                Ground.center = new Vector3(0f, -0.5f, 0f);
                if (withGenerator) Generator = SkidMarkMeshGenerator.Create();

                var car = new GameObject("Car");
                // A wheel of radius 0.34 with 0.3 of travel reaches 0.64 down, so at 0.62 the
                // wheels can touch the ground from the start and the car does not drop far.
                car.transform.position = new Vector3(0f, 0.62f, 0f);
                Body = car.AddComponent<Rigidbody>();
                Body.mass = 1200f;
                var box = car.AddComponent<BoxCollider>();
                box.center = new Vector3(0f, 0.35f, 0f);
                box.size = new Vector3(1.6f, 0.5f, 3.6f);
                var templates = new GameObject("Templates").transform;
                // One smoke and one spray template serve the four wheels.
                var smoke = DamageEffects.TyreSmoke(templates);
                var spray = DamageEffects.DirtSpray(templates);
                // The front pair comes first and the rear pair second. The burnout test splits the
                // list by this order.
                foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
                {
                    var w = new GameObject("Wheel");
                    w.transform.SetParent(car.transform, false);
                    w.transform.localPosition = new Vector3(x, 0f, z);
                    var wc = w.AddComponent<WheelCollider>();
                    wc.radius = 0.34f;
                    wc.suspensionDistance = 0.3f;
                    wc.suspensionSpring = new JointSpring(60000f, 6000f, 0.5f);
                    w.AddComponent<AudioSource>();
                    var marks = w.AddComponent<VehicleSkidMarks>();
                    // Left unset when a test wants the wheel to report the missing sound.
                    if (withSound) marks.skidSound = SkidSound.Clip;
                    marks.Smoke = smoke;
                    marks.DirtParticles = spray;
                    marks.roadSkid = SkidMarkMaterials.Road;
                    marks.dirtSkid = SkidMarkMaterials.Dirt;
                    Wheels.Add(marks);
                }
            });
            Host.Step(settleFrames);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_car_at_rest_lays_nothing_and_never_squeals()
    {
        // Only one frame is run here, so the audio sources are seen at the start: already playing,
        // but at zero volume. The 49 frames below complete the usual second of settling.
        using var rig = new Rig(settleFrames: 1);
        Assert.All(rig.Wheels, w => Assert.True(w.GetComponent<AudioSource>()!.isPlaying));
        Assert.All(rig.Wheels, w => Assert.Equal(0f, w.SkidAudioVolume));
        rig.Host.Step(49);

        Assert.Equal(0, rig.Generator!.MarkCount);
        Assert.All(rig.Wheels, w =>
        {
            // OpenStrip holds -1 while a wheel has no strip in progress, and a mark index of 0 or
            // more while it has.
            Assert.Equal(-1, w.OpenStrip);
            Assert.Equal(0f, w.SkidAudioVolume);
            Assert.False(w.IsSmoking);
        });
    }

    [Fact]
    public void A_sideways_slide_on_the_road_smokes_squeals_and_lays_one_strip_per_wheel()
    {
        using var rig = new Rig();
        rig.Body.velocity = new Vector3(7f, 0f, 0f);

        rig.Host.Step(10);

        // Ten frames on four wheels must give at least eight sections a wheel, which leaves up to
        // two frames for the slide to register.
        Assert.True(rig.Generator!.MarkCount >= 4 * 8, $"{rig.Generator.MarkCount} sections");
        Assert.All(rig.Wheels, w =>
        {
            Assert.True(w.OpenStrip >= 0);
            Assert.Equal(1f, w.SkidAudioVolume);
            Assert.True(w.IsSmoking);
            Assert.False(w.IsSpraying);
        });
        var mesh = rig.Generator.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.True(mesh.triangles.Length / 6 >= 4 * 7);
        Assert.Same(SkidMarkMaterials.Road, rig.Generator.GetComponent<MeshRenderer>()!.sharedMaterial);
        // The marks lie on the ground, just above it.
        Assert.All(mesh.vertices, v => Assert.InRange(v.Y, 0.005f, 0.05f));
    }

    [Fact]
    public void A_burnout_on_the_spot_smokes_and_squeals_but_lays_no_mark()
    {
        using var rig = new Rig();
        var front = rig.Wheels.Take(2).ToArray();
        var rear = rig.Wheels.Skip(2).ToArray();
        // The front brakes hold the car while torque spins the rear wheels, so the tyres slip but
        // the body hardly moves.
        foreach (var w in front) w.GetComponent<WheelCollider>()!.brakeTorque = 50000f;
        foreach (var w in rear) w.GetComponent<WheelCollider>()!.motorTorque = 1500f;

        rig.Host.Step(30);

        // The case only counts if the car really stayed put; wheel slip alone must give smoke and
        // sound but no marks.
        Assert.True(rig.Body.velocity.Length() <= 1f, $"the car moves at {rig.Body.velocity.Length()} m/s");
        Assert.All(rear, w =>
        {
            Assert.True(w.IsSmoking);
            Assert.Equal(1f, w.SkidAudioVolume);
            Assert.Equal(-1, w.OpenStrip);
        });
        Assert.Equal(0, rig.Generator!.MarkCount);
    }

    [Fact]
    public void Driving_straight_on_dirt_at_seven_metres_a_second_cuts_furrows_silently_with_spray()
    {
        using var rig = new Rig(groundTag: "Dirt");
        // The car rolls straight ahead with no sideways slide, so the marks and spray come from
        // speed on dirt, and squeal and smoke must stay off.
        rig.Body.velocity = new Vector3(0f, 0f, 7f);
        foreach (var w in rig.Wheels) w.GetComponent<WheelCollider>()!.motorTorque = 250f;

        rig.Host.Step(10);

        Assert.True(rig.Generator!.MarkCount >= 4 * 8);
        Assert.All(rig.Wheels, w =>
        {
            Assert.True(w.OpenStrip >= 0);
            Assert.Equal(0f, w.SkidAudioVolume);
            Assert.False(w.IsSmoking);
            Assert.True(w.IsSpraying);
        });
        Assert.Same(SkidMarkMaterials.Dirt, rig.Generator.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void A_slow_roll_on_dirt_lays_nothing()
    {
        using var rig = new Rig(groundTag: "Dirt");
        rig.Body.velocity = new Vector3(0f, 0f, 3f);
        rig.Host.Step(25);
        // The count is taken after 25 frames at rolling speed, so a mark from the sudden start
        // would not fail the test; only new ones in the next five frames do.
        int before = rig.Generator!.MarkCount;

        rig.Host.Step(5);

        Assert.Equal(before, rig.Generator.MarkCount);
        Assert.All(rig.Wheels, w => Assert.False(w.IsSpraying));
    }

    [Fact]
    public void A_wheel_without_a_skid_sound_reports_it_and_stays_off()
    {
        // Capture has to start before the rig is built, because the message can be logged while
        // the rig settles. The rig is also disposed first, since using variables are released in
        // reverse order.
        using var errors = new LogCapture(LogLevel.Error);
        using var rig = new Rig(withSound: false);
        rig.Body.velocity = new Vector3(7f, 0f, 0f);
        rig.Host.Step(10);

        // Four lines mean one for each wheel over 60 frames, so the report is not repeated every
        // frame.
        Assert.Equal(4, errors.Lines.Count(e => e == "you need to the assign the skid sound to the script on object: Wheel"));
        Assert.All(rig.Wheels, w => Assert.False(w.enabled));
        Assert.Equal(0, rig.Generator!.MarkCount);
    }

    [Fact]
    public void Without_a_generator_the_wheels_warn_once_and_skip_their_steps()
    {
        using var warnings = new LogCapture(LogLevel.Warning);
        using var rig = new Rig(withGenerator: false);
        rig.Body.velocity = new Vector3(7f, 0f, 0f);
        rig.Host.Step(10);

        // Again one line per wheel, although the wheels go on being stepped without a generator
        // for 60 frames.
        Assert.Equal(4, warnings.Lines.Count(w => w.Contains("no skid-mark generator")));
        Assert.All(rig.Wheels, w => Assert.False(w.IsSmoking));
    }
}

/// <summary>Collects the log lines of one level while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    readonly LogLevel level;

    public LogCapture(LogLevel level)
    {
        this.level = level;
        // The log event is static, so an instance that is not disposed would go on collecting
        // lines from later tests.
        Log.LineWritten += Listen;
    }

    public List<string> Lines { get; } = [];

    void Listen(LogLevel l, string line)
    {
        // Only an exact match is kept: a capture for warnings does not record errors, nor the
        // other way round.
        if (l == level) Lines.Add(line);
    }

    public void Dispose() => Log.LineWritten -= Listen;
}
