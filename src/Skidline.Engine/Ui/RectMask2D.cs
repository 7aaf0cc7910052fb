namespace Skidline.Engine;

/// <summary>Clips the drawing and the pointer hits of its children to its rectangle (scroll views use it).</summary>
public sealed class RectMask2D : Component;
