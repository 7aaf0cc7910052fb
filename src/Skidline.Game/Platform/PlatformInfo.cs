namespace Skidline.Game;

/// <summary>What kind of device the game runs on. This build is the desktop game, never a phone.</summary>
public static class PlatformInfo
{
    public static bool IsMobilePlatform => false;
}
