namespace Skidline.Engine;

/// <summary>How a run is set up: the command line's choices.</summary>
public sealed record HostOptions
{
    /// <summary>When set, every frame advances the clocks by exactly this many seconds.</summary>
    public double? FrameTime { get; init; }

    public int Seed { get; init; }

    /// <summary>Where the store, settings and logs live; null keeps everything in memory.</summary>
    public string? DataDir { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? MaxFrames { get; init; }

    public InputScript? Input { get; init; }

    /// <summary>A random player mashing every input on top of the device's (--monkey).</summary>
    public Monkey? Monkey { get; init; }

    /// <summary>Save the last frame to this PNG (windowed runs).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Window mode: null keeps the saved setting.</summary>
    public bool? Fullscreen { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }
}
