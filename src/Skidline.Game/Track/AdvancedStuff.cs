namespace Skidline.Game;

/// <summary>Settings of the stunt detector.</summary>
public sealed class AdvancedStuff
{
    /// <summary>Find the "Informer" and "Score" texts by object name when the detector is created.</summary>
    public bool autoFindController = true;

    /// <summary>Sideways slip from which a wheel counts as drifting.</summary>
    public float slipLimit = 0.3f;
}
