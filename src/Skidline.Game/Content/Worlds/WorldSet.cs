using Skidline.Engine;

namespace Skidline.Game;

/// <summary>One material per world, in world order: forest (area 0), desert (1), snow (2).</summary>
public sealed record WorldSet(Material Forest, Material Desert, Material Snow);
