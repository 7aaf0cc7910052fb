namespace Skidline.Game;

/// <summary>Whoever asked for a rewarded video and is paid through this once the player has earned it.</summary>
public interface RewardedVideoListenrer
{
    void RewardedVideoComplete();
}
