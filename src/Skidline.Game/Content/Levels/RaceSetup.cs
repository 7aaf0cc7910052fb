namespace Skidline.Game;

/// <summary>What makes a level a race: the opponent's car and how many checkpoints measure the race's progress.</summary>
/// <param name="Opponent">The rival's car, in its own paint.</param>
/// <param name="Checkpoints">Checkpoints spread evenly from the start to the finish, the last one on the finish line.</param>
public sealed record RaceSetup(CarDesign Opponent, int Checkpoints = 10);
