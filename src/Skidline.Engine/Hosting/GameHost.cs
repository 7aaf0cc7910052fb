using System.Diagnostics;

namespace Skidline.Engine;

/// <summary>
/// Owns time and runs every frame in one fixed order: input, clocks, physics steps,
/// starts, frame callbacks, routines, after-update, render, end of frame. Headless
/// and windowed runs differ only in the backend.
/// </summary>
public sealed class GameHost : IDisposable
{
    static GameHost? current;

    readonly Stopwatch wall = Stopwatch.StartNew();
    readonly WindowStateWatch windowState = new();
    readonly SceneMemory memory;
    double lastWall;
    TimeSpan lastCpu;
    bool quit;
    bool disposed;

    public static GameHost Current => current ?? throw new InvalidOperationException("no engine is running: create a GameHost first");

    public static bool HasCurrent => current != null;

    public GameHost(HostOptions options, SceneRegistry registry, IBackend? backend = null, ProgressStore? store = null)
    {
        Options = options;
        Backend = backend ?? new HeadlessBackend();
        Clock = new GameClock();
        Graph = new SceneGraph(Clock);
        Scenes = new SceneLoader(this, Graph, registry);
        memory = new SceneMemory(Scenes);
        Physics = new PhysicsWorld(Graph);
        Rendering = new RenderWorld(Graph);
        Random = new Random(options.Seed);
        Store = store ?? ProgressStore.InMemory();
        Ui = new UiSystem();
        MainThread = new MainThreadContext(Thread.CurrentThread);
        MakeCurrent();
        Backend.Attach(this);
        Audio = new AudioSystem(OpenAudio(Backend));
    }

    static IAudioDevice OpenAudio(IBackend backend)
    {
        try
        {
            return backend.CreateAudioDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or InvalidOperationException or EntryPointNotFoundException)
        {
            return new SilentAudioDevice(ex.Message);
        }
    }

    public HostOptions Options { get; }
    public IBackend Backend { get; }
    public GameClock Clock { get; }
    public SceneGraph Graph { get; }
    public SceneLoader Scenes { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Rendering { get; }
    public ProgressStore Store { get; }
    public Random Random { get; }
    public InputState Input { get; } = new();
    public AxisSet Axes { get; } = new();

    /// <summary>The on-screen controls' virtual axes and buttons.</summary>
    public VirtualInput VirtualInput { get; } = new();
    public FrameStats Stats { get; } = new();

    /// <summary>Where awaited work comes back: the main thread, once a frame after the timed routines.</summary>
    public MainThreadContext MainThread { get; }

    /// <summary>Where sound goes; silent in headless runs and when there is no sound device.</summary>
    public IAudioDevice AudioDevice => Audio.Device;

    internal UiSystem Ui { get; }
    internal AudioSystem Audio { get; }
    internal GuiState Gui { get; } = new();

    public bool IsHeadless => Backend.IsHeadless;

    /// <summary>False while the window has lost the focus (as of this frame's input).</summary>
    public bool HasFocus => windowState.HasFocus;

    /// <summary>True while the window is minimised (as of this frame's input).</summary>
    public bool IsPaused => windowState.IsPaused;

    /// <summary>Raised at the end of every frame, after deferred destruction and scene switches.</summary>
    public event Action? FrameEnded;

    /// <summary>Makes this host the one that static engine façades (Time, Input, find...) talk to.</summary>
    public void MakeCurrent()
    {
        current = this;
        SceneGraph.Current = Graph;
    }

    /// <summary>Builds a scene now, before the first frame.</summary>
    public void LoadScene(int buildIndex)
    {
        MakeCurrent();
        using var onMainThread = MainThread.Enter();
        if (!Scenes.Registry.TryGet(buildIndex, out _, out _)) throw new ArgumentException($"scene {buildIndex} is not registered");
        Scenes.Switch(buildIndex);
    }

    public void LoadScene(string name)
    {
        if (!Scenes.Registry.TryFind(name, out int index)) throw new ArgumentException($"scene \"{name}\" is not registered");
        LoadScene(index);
    }

    /// <summary>Asks the loop to stop after this frame.</summary>
    public void Quit() => quit = true;

    public bool QuitRequested => quit || Backend.QuitRequested;

    /// <summary>Runs frames until quit, the window closes, or the frame limit.</summary>
    public void Run()
    {
        while (!QuitRequested && (Options.MaxFrames is not { } max || Clock.FrameCount < max)) Step();
        Backend.Finish(this);
        Store.Flush();
    }

    /// <summary>Runs one frame. Tests call this with the fixed frame time of the options.</summary>
    public void Step()
    {
        MakeCurrent();
        using var onMainThread = MainThread.Enter();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var paused = GC.GetTotalPauseDuration();
        // One reading of the process's processor time a frame (each costs a system call): a frame's share
        // runs from the end of the frame before, which in a run of frames is where this one starts.
        if (lastCpu == TimeSpan.Zero) lastCpu = Environment.CpuUsage.TotalTime;
        double start = wall.Elapsed.TotalSeconds;
        double measured = Clock.FrameCount == 0 ? 0.0 : start - lastWall;
        double realDt = Options.FrameTime ?? (Clock.FrameCount == 0 ? 1.0 / 60.0 : measured);
        lastWall = start;

        // 1. Input, and the window's focus and pause callbacks.
        Input.BeginFrame();
        Backend.PollInput(Input);
        Options.Input?.Apply(Clock.RealTimeAsDouble + Math.Clamp(realDt, 0, GameClock.MaxFrameTime), Input);
        var monkey = Options.Monkey;
        monkey?.Play(Input, Ui, Scenes.Active.name);
        Input.EndPoll();
        windowState.Update(Backend.HasFocus && (monkey?.Focused ?? true), Backend.IsMinimised || (monkey?.Minimised ?? false), Graph);

        // 2. Clocks.
        Clock.BeginFrame(realDt, measured);
        Input.UpdateTouches(Clock.UnscaledDeltaTime);
        Axes.Update(Input, Clock.UnscaledDeltaTime);
        VirtualInput.BeginFrame();

        // 3. Physics steps.
        int steps = 0;
        while (Clock.TryBeginFixedStep(steps))
        {
            steps++;
            Graph.RunFixedUpdate();
            Graph.Routines.ResumePhysicsStep();
            Physics.Step(Clock.FixedDeltaTime);
            Clock.EndFixedStep();
        }

        // 4.-7. Starts, UI input, frame callbacks, routines, awaited continuations, after-update.
        //    Under a fixed frame time the continuation point waits for the engine's background
        //    work, so a scripted run resumes it in the same frame every time.
        Graph.RunStarts();
        Ui.ProcessInput(Input, Clock.UnscaledDeltaTime);
        Graph.RunUpdate();
        Graph.Routines.ResumeFrame();
        MainThread.Pump(waitForBackground: Options.FrameTime != null);
        Graph.RunLateUpdate();
        Audio.Update(Clock.UnscaledDeltaTime);

        // 8. Render, with moving bodies drawn between their last two physics poses. The
        //    immediate-mode panels answer this frame's pointer, then everything is drawn.
        Physics.BeginRender(Clock.InterpolationAlpha);
        Gui.Begin(Input);
        Graph.RunGui();
        Gui.End();
        // Without a window nothing draws the canvases: their second layout of the frame waits until something reads it.
        if (Backend.IsHeadless) Ui.SkipDrawList();
        else Ui.BuildDrawList();
        Rendering.ResetCounters();
        memory.BeforeRender();
        Backend.Render(this);
        Physics.EndRender();
        if (double.IsNaN(Stats.StartupMs)) Stats.StartupMs = ProcessClock.MillisecondsSinceStart();

        // 9. End of frame.
        Graph.RunEndOfFrameDestroys();
        Scenes.ApplyPending();
        Input.ScriptedClicks.Clear();
        Store.Flush();
        FrameEnded?.Invoke();

        Stats.Record(
            (wall.Elapsed.TotalSeconds - start) * 1000.0,
            CpuSinceLastFrame().TotalMilliseconds,
            GC.GetAllocatedBytesForCurrentThread() - bytesBefore,
            Rendering.DrawCalls,
            Rendering.Triangles,
            GC.CollectionCount(2) != gen2 ? 2 : GC.CollectionCount(1) != gen1 ? 1 : GC.CollectionCount(0) != gen0 ? 0 : -1,
            Rendering.ProgramsCompiled,
            Rendering.Uploads,
            (GC.GetTotalPauseDuration() - paused).TotalMilliseconds);
    }

    TimeSpan CpuSinceLastFrame()
    {
        var now = Environment.CpuUsage.TotalTime;
        var spent = now - lastCpu;
        lastCpu = now;
        return spent;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Graph.MarkAllDestroyed();
        try
        {
            Store.Dispose();
        }
        finally
        {
            Audio.Dispose();
            Physics.Dispose();
            Backend.Dispose();
            if (current == this) current = null;
        }
    }
}
