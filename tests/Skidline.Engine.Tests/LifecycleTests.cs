/*
 * Checks the order in which a host calls Awake, OnEnable, Start, the update callbacks, OnDisable
 * and OnDestroy, and that one failing behaviour does not stop the rest. Recorder instances append
 * to one shared static list, which tests clear before building a scene and again between phases,
 * so each assertion sees just the calls since the last clear. Objects are built in the callback
 * given to the test host, then advanced frame by frame with Step.
 */
using Skidline.Engine;

namespace Skidline.Engine.Tests;

public class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = [];
        public string Id = "";
        protected internal override void Awake() => Calls.Add($"{Id}.Awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}.OnEnable");
        protected internal override void Start() => Calls.Add($"{Id}.Start");
        protected internal override void FixedUpdate() => Calls.Add($"{Id}.FixedUpdate");
        protected internal override void Update() => Calls.Add($"{Id}.Update");
        protected internal override void LateUpdate() => Calls.Add($"{Id}.LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Id}.OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}.OnDestroy");
    }

    sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void ObjectsBuiltTogetherAllWakeBeforeAnyStarts()
    {
        Recorder.Calls.Clear();
        using var host = TestHost.Create(0.02, _ =>
        {
            // Id is set after AddComponent returns, yet the log shows "a.Awake": waking waits
            // until the scene is built, so Awake can rely on fields set here.
            new GameObject("a").AddComponent<Recorder>().Id = "a";
            new GameObject("b").AddComponent<Recorder>().Id = "b";
        });
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(
            ["a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            Recorder.Calls);
        Recorder.Calls.Clear();
        // The first frame ran no FixedUpdate; from the second on, a 0.02 s frame holds one fixed
        // step, which comes before Update.
        host.Step();
        Assert.Equal(
            ["a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            Recorder.Calls);
    }

    [Fact]
    public void ObjectActivatedLaterWakesThenStartsBeforeItsFirstFrame()
    {
        Recorder.Calls.Clear();
        GameObject late = null!;
        using var host = TestHost.Create(0.02, _ =>
        {
            late = new GameObject("late");
            late.AddComponent<Recorder>().Id = "late";
            // Switched off before the build ends, the object has not woken yet, so even Awake is
            // held back.
            late.SetActive(false);
        });
        host.Step(3);
        Assert.Empty(Recorder.Calls);
        late.SetActive(true);
        Assert.Equal(["late.Awake", "late.OnEnable"], Recorder.Calls);
        Recorder.Calls.Clear();
        host.Step();
        // Start comes before the first Update, and the frame in which a behaviour starts brings it
        // no FixedUpdate.
        Assert.Equal(["late.Start", "late.Update", "late.LateUpdate"], Recorder.Calls);
        Recorder.Calls.Clear();
        late.SetActive(false);
        EngineObject.Destroy(late);
        host.Step();
        // OnDisable appears once: it ran on deactivation, and destroying an inactive object does
        // not repeat it.
        Assert.Equal(["late.OnDisable", "late.OnDestroy"], Recorder.Calls);
        Assert.True(late.IsDestroyed);
    }

    [Fact]
    public void AThrowingBehaviourIsLoggedWithItsObjectAndOthersKeepRunning()
    {
        Recorder.Calls.Clear();
        var lines = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) lines.Add(line); }
        Log.LineWritten += Listen;
        try
        {
            using var host = TestHost.Create(0.02, _ =>
            {
                // The thrower is created first, so its exception comes before the recorder's
                // Update in each frame.
                new GameObject("bad").AddComponent<Thrower>();
                new GameObject("good").AddComponent<Recorder>().Id = "good";
            });
            host.Step(2);
            Assert.Equal(2, Recorder.Calls.Count(c => c == "good.Update"));
            Assert.Contains(lines, l => l.Contains("bad") && l.Contains("Thrower.Update") && l.Contains("boom"));
        }
        finally
        {
            Log.LineWritten -= Listen;
        }
    }
}
