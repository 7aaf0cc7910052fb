namespace Skidline;

/// <summary>What the command line asked for, checked and ready to start a run.</summary>
public sealed record LaunchOptions
{
    public bool ShowHelp { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? FrameTime { get; init; }
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? InputPath { get; init; }
    public bool Autopilot { get; init; }
    public bool Monkey { get; init; }

    /// <summary>Values --set stores before the first scene, in the order given.</summary>
    public IReadOnlyList<StoreSetting> Sets { get; init; } = [];
    public string? ScreenshotPath { get; init; }
    public string? ReportPath { get; init; }

    /// <summary>True for --fullscreen, false for --windowed, null when neither was given.</summary>
    public bool? Fullscreen { get; init; }

    public int? Width { get; init; }
    public int? Height { get; init; }
}
