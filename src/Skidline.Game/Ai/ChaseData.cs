namespace Skidline.Game;

/// <summary>What a <see cref="ReachDestinationAI"/> heads for.</summary>
public enum ChaseData
{
    /// <summary>The target set in the scene.</summary>
    ChaseObject = 0,

    /// <summary>The player's car.</summary>
    ChasePlayer = 1,
}
