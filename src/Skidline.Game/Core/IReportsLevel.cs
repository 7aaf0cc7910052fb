namespace Skidline.Game;

/// <summary>The running level as the run report describes it.</summary>
public interface IReportsLevel
{
    int ReportLevelNumber { get; }

    int ReportMode { get; }

    int ReportWorld { get; }

    /// <summary>"none", "complete" or "fail".</summary>
    string ReportResult { get; }

    float ReportTimerVal { get; }

    int ReportStars { get; }

    /// <summary>The health bar's fill, 1 full.</summary>
    float ReportHealth { get; }
}
