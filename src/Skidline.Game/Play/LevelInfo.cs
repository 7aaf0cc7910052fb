using Skidline.Engine;

namespace Skidline.Game;

/// <summary>What the objectives dialog tells the player about a level.</summary>
public sealed class LevelInfo : Behaviour
{
    public string title = "";
    public string objective = "";
    public int timeAllowance;
}
