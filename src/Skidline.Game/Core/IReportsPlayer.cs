using System.Numerics;

namespace Skidline.Game;

/// <summary>
/// The player's car as the run report describes it. The report looks for it on the
/// object tagged "Player" first, then on any object in the scene.
/// </summary>
public interface IReportsPlayer
{
    Vector3 ReportPosition { get; }

    float ReportSpeedMph { get; }

    int ReportGear { get; }

    float ReportBoostLeft { get; }
}
