namespace Skidline.Engine;

/// <summary>Draws the canvases and the immediate-mode panels over the rendered frame.</summary>
internal static class RaylibUiPainter
{
    public static void Draw(GameHost host) { }
}
