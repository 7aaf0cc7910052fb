namespace Skidline.Game;

/// <summary>Choices of the whole run that the game reads; the launcher sets them from the command line.</summary>
public static class PlaySettings
{
    /// <summary>The racing AI drives the player's car along the level's waypoints.</summary>
    public static bool Autopilot { get; set; }
}
