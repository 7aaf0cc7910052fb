namespace Skidline.Game;

/// <summary>The state of the remote-configuration service's last fetch.</summary>
public sealed record ConfigInfo(DateTime FetchTime, LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime);
