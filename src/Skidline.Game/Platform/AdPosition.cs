namespace Skidline.Game;

/// <summary>The seven screen places a banner can stand.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }
