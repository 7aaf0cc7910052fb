using Raylib_cs;

namespace Skidline.Engine;

/// <summary>
/// The windowed backend: a resizable raylib window titled "Skidline", OpenGL 3.3 drawing, and the
/// raw devices. F11 and Alt+Enter switch between a window and fullscreen; F12 saves a screenshot into
/// the data directory. Vertical sync, MSAA and the frame-rate cap follow <see cref="QualitySettings"/>.
/// Nothing is drawn while the window is minimised. Window mode, size and cap are remembered in
/// <see cref="WindowSettings"/>; a size or mode given for one run only is not remembered, and no window
/// opens larger than the screen.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const string NoDisplayMessage = "no display: set DISPLAY or run under xvfb-run";

    const int DefaultWidth = 1280;
    const int DefaultHeight = 720;

    RaylibRenderer? renderer;
    GameHost? attached;
    WindowSettings saved = new();
    bool windowOpen;
    bool closeRequested;
    bool screenshotRequested;
    bool screenshotTried;
    bool firstFrameShown;
    int jobsHeldFor;
    int windowedWidth = DefaultWidth;
    int displayWidth = int.MaxValue;
    int displayHeight = int.MaxValue;
    int windowedHeight = DefaultHeight;
    int openedWidth;
    int openedHeight;
    bool modeSwitched;
    int appliedFrameCap = -1;
    int appliedVSync = -1;
    int appliedMsaa = -1;
    bool msaaWindow;

    public string Name => "raylib";

    public bool IsHeadless => false;

    public bool QuitRequested => closeRequested;

    public bool HasFocus => !windowOpen || Raylib.IsWindowFocused();

    public bool IsMinimised => windowOpen && Raylib.IsWindowMinimized();

    public IAudioDevice CreateAudioDevice() => RaylibAudioDevice.Open();

    internal RaylibRenderer? Renderer => renderer;

    /// <summary>True once the screenshot the command line asked for has been written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Runs when the connection to the display is lost mid-run, just before the process ends with exit code 1.</summary>
    public Action? DisplayLost { get; set; }

    /// <summary>True when a display can be reached to open the window on; otherwise says why not.</summary>
    public static bool TryProbeDisplay(out string problem) => X11Display.Probe(out problem) != null;

    /// <summary>
    /// Opens the window and its renderer. The program calls this before the host exists, so that the
    /// window (the slowest part of a start) opens while the saved progress loads on another thread;
    /// <see cref="Attach"/> opens it when this was not called.
    /// </summary>
    public void Open(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (windowOpen) return;
        // Opening a window on a display that cannot be reached crashes inside the native library, so try it first.
        if (X11Display.Probe(out string problem) is not var (screenWidth, screenHeight)) throw new InvalidOperationException(problem);
        displayWidth = screenWidth;
        displayHeight = screenHeight;
        saved = WindowSettings.Load(options.DataDir);
        // A window larger than the screen costs memory and frame time for pixels nobody sees.
        windowedWidth = Math.Clamp(options.Width ?? saved.Width, 320, Math.Max(320, screenWidth));
        windowedHeight = Math.Clamp(options.Height ?? saved.Height, 180, Math.Max(180, screenHeight));
        openedWidth = windowedWidth;
        openedHeight = windowedHeight;
        QualitySettings.frameRateCap = saved.FrameRateCap;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A multisampled window costs a lot on a software rasteriser even with multisampling switched
        // off, so it is made only when anti-aliasing is wanted at start; later changes switch
        // multisampling on and off, or use the edge filter when the window has none.
        msaaWindow = QualitySettings.antiAliasing > 0;
        var flags = ConfigFlags.ResizableWindow;
        if (msaaWindow) flags |= ConfigFlags.Msaa4xHint;
        if (QualitySettings.vSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        RasteriserThreads.ShareCores();
        Raylib.InitWindow(windowedWidth, windowedHeight, "Skidline");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3?)");
        windowOpen = true;
        RaylibTextures.WindowThread = Environment.CurrentManagedThreadId;
        X11Display.WatchConnection(() =>
        {
            Log.Error($"no display: the connection to the X display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" was lost");
            DisplayLost?.Invoke();
        });
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        RaylibInput.Open();
        if (options.Fullscreen ?? saved.Fullscreen) SetFullscreen(true);

        renderer = new RaylibRenderer();
    }

    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        attached = host;
        Open(host.Options);
        host.Rendering.Device = renderer;
        // The host collects again once the new scene's first frame is on screen (SceneMemory).
        host.Scenes.SceneUnloaded += () =>
        {
            renderer?.ReleaseSceneResources();
            SceneMemory.Return();
            jobsHeldFor = 2;
            MeshJobs.Held = true;
        };
        host.Scenes.SceneLoaded += _ =>
        {
            // Mid-session, the garbage of building the scene goes before its first frame uploads and compiles what
            // it draws: the two together were the session's memory peak. At start-up the first frame comes first.
            if (firstFrameShown) SceneMemory.Return();
        };
        ApplyQuality();
        UpdateScreenSize();
        Log.Info($"window {Screen.width}x{Screen.height}, OpenGL through raylib");
    }

    public void PollInput(InputState input)
    {
        if (!windowOpen) return;
        // Raw keys for the window's own shortcuts; raylib polled its events at the end of the last frame.
        RaylibInput.TakeKeyPresses();
        // Alt+Enter typed quickly may have let go of Alt again before this frame, and on a long frame Alt
        // may have gone down in the last one, Enter and the release of Alt both in this one.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || Raylib.IsKeyReleased(KeyboardKey.LeftAlt) || Raylib.IsKeyReleased(KeyboardKey.RightAlt)
            || RaylibInput.WasPressed(KeyboardKey.LeftAlt) || RaylibInput.WasPressed(KeyboardKey.RightAlt);
        if (RaylibInput.WasPressed(KeyboardKey.F11) || (alt && RaylibInput.WasPressed(KeyboardKey.Enter)))
        {
            modeSwitched = true;
            SetFullscreen(!Screen.IsFullScreen);
        }
        if (Screen.RequestedSize is { } size)
        {
            Screen.RequestedSize = null;
            // As at start: a window larger than the screen would hang its edges, and its buttons, off it.
            windowedWidth = Math.Min(size.width, Math.Max(320, displayWidth));
            windowedHeight = Math.Min(size.height, Math.Max(180, displayHeight));
            if (!Screen.IsFullScreen) Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
        if (Screen.RequestedFullScreen is { } wanted)
        {
            Screen.RequestedFullScreen = null;
            if (wanted != Screen.IsFullScreen) SetFullscreen(wanted);
        }
        if (RaylibInput.WasPressed(KeyboardKey.F12)) screenshotRequested = true;
        UpdateScreenSize();
        input.ScreenSize = new System.Numerics.Vector2(Screen.width, Screen.height);
        RaylibInput.Poll(input);
        if (Raylib.WindowShouldClose()) closeRequested = true;
    }

    public void Render(GameHost host)
    {
        // The host has just handed back the garbage of building the new scene before its second frame: the
        // lighter meshes it asked for are made from now on, after the frame that uploads and compiles the most.
        if (jobsHeldFor > 0 && --jobsHeldFor == 0) MeshJobs.Held = false;
        if (!windowOpen || renderer == null)
        {
            host.Rendering.Render(host.Clock.FrameCount, host.Clock.DeltaTime);
            return;
        }
        // The host collected before the new scene's second frame (SceneMemory.BeforeRender); in play, again after
        // regrowth, and the C heap is trimmed now and then.
        SceneMemory.Tidy();
        ApplyQuality();
        if (Raylib.IsWindowMinimized())
        {
            // Effects and hooks still advance, but nothing is drawn; the events keep coming.
            host.Rendering.Device = null;
            host.Rendering.Render(host.Clock.FrameCount, host.Clock.DeltaTime);
            host.Rendering.Device = renderer;
            Raylib.PollInputEvents();
            Raylib.WaitTime(1.0 / 30.0);
            return;
        }

        Raylib.BeginDrawing();
        RaylibUiPainter.Prepare(host);
        if (!HasWindowCamera(host)) Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Without a multisampled window, anti-aliasing is an edge filter over the finished picture.
        renderer.BeginFrame(host.Rendering, Screen.width, Screen.height, !msaaWindow && QualitySettings.antiAliasing > 0);
        host.Rendering.Render(host.Clock.FrameCount, host.Clock.DeltaTime);
        renderer.RestoreScreenState();
        RaylibUiPainter.Draw(host);

        if (IsLastFrame(host) && host.Options.ScreenshotPath is { } path)
        {
            screenshotTried = true;
            ScreenshotSaved = SaveScreenshot(path);
        }
        if (screenshotRequested)
        {
            screenshotRequested = false;
            string dir = host.Options.DataDir ?? Environment.CurrentDirectory;
            SaveScreenshot(Path.Combine(dir, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
        Raylib.EndDrawing();
        renderer.EndFrame();
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            Log.Info("window: first frame shown");
        }
    }

    public void Finish(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Options.ScreenshotPath is { } path && !screenshotTried) Log.Error($"could not save the screenshot {path}: the last frame was not drawn (the window was minimised)");
    }

    public void Dispose()
    {
        MeshJobs.Held = false;
        if (windowOpen && attached != null) SaveWindowSettings(attached.Options.DataDir);
        if (attached != null && attached.Rendering.Device == renderer) attached.Rendering.Device = null;
        renderer?.Dispose();
        renderer = null;
        if (windowOpen)
        {
            RaylibUiPainter.Unload();
            RaylibInput.Close();
            Raylib.CloseWindow();
            X11Display.Release();
        }
        windowOpen = false;
    }

    void SaveWindowSettings(string? dataDir)
    {
        if (!Screen.IsFullScreen)
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
        }
        var options = attached!.Options;
        // What the command line asked for this run only is kept only when the player changed it by hand.
        if (options.Fullscreen == null || modeSwitched) saved.Fullscreen = Screen.IsFullScreen;
        bool resized = windowedWidth != openedWidth || windowedHeight != openedHeight;
        if (options.Width == null || resized) saved.Width = windowedWidth;
        if (options.Height == null || resized) saved.Height = windowedHeight;
        saved.FrameRateCap = QualitySettings.frameRateCap;
        saved.Save(dataDir);
    }

    static bool HasWindowCamera(GameHost host)
    {
        foreach (var c in host.Rendering.Cameras)
            if (c.targetTexture == null && c.isActiveAndEnabled && c.clearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor) return true;
        return false;
    }

    static bool IsLastFrame(GameHost host) =>
        host.QuitRequested || (host.Options.MaxFrames is { } max && host.Clock.FrameCount >= max);

    /// <summary>Writes what has been drawn so far this frame as PNG (before the buffers swap); false (logged) when it could not.</summary>
    static unsafe bool SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // The window's alpha channel is meaningless once composed: save plain RGB.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"screenshot saved to {full}");
            else Log.Error($"could not save the screenshot {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"could not save the screenshot {path}: {FileErrors.Describe(ex)}");
            return false;
        }
    }

    void SetFullscreen(bool on)
    {
        bool now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (on == now) return;
        if (on)
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
        }
        // Borderless fullscreen keeps the desktop's video mode, so switching is quick and safe.
        Raylib.ToggleBorderlessWindowed();
        if (!on) Raylib.SetWindowSize(windowedWidth, windowedHeight);
        Screen.IsFullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        Log.Info($"window mode: {(Screen.IsFullScreen ? "fullscreen" : "windowed")}");
    }

    static void UpdateScreenSize()
    {
        int w = Math.Max(1, Raylib.GetScreenWidth());
        int h = Math.Max(1, Raylib.GetScreenHeight());
        if (w == Screen.width && h == Screen.height) return;
        Screen.width = w;
        Screen.height = h;
        Log.Info($"window size {w}x{h}");
    }

    void ApplyQuality()
    {
        int cap = Math.Max(0, QualitySettings.frameRateCap);
        if (cap != appliedFrameCap)
        {
            Raylib.SetTargetFPS(cap);
            appliedFrameCap = cap;
        }
        int vsync = QualitySettings.vSyncCount > 0 ? 1 : 0;
        if (vsync != appliedVSync)
        {
            if (vsync == 1) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = vsync;
        }
        int msaa = QualitySettings.antiAliasing > 0 ? 1 : 0;
        if (msaa != appliedMsaa)
        {
            if (msaaWindow) GlNative.SetMultisample(msaa == 1);
            appliedMsaa = msaa;
        }
    }
}
