using System.Numerics;
using Raylib_cs;

namespace Skidline.Engine;

/// <summary>
/// Keeps a camera pass from shading what opaque UI will cover: the covers go into the depth buffer at the
/// near plane first, so every 3D surface and the sky behind them fail the depth test before their pixels
/// are shaded.
/// </summary>
internal static class RaylibUiCovers
{
    /// <summary>
    /// Marks the covers in the depth buffer of a pass that fills the window, just after it is cleared.
    /// <paramref name="filtered"/>: the picture is drawn off screen and filtered up to the window, so each
    /// cover keeps two of its pixels clear of its edge for the filter to read.
    /// </summary>
    public static void KeepFrom3D(int width, int height, int screenWidth, int screenHeight, bool filtered)
    {
        var covers = RaylibUiPainter.Covers.All;
        if (covers.Count == 0 || screenWidth <= 0 || screenHeight <= 0) return;
        float margin = filtered ? 2f * screenWidth / MathF.Max(1, width) : 0f;
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var cover in covers)
        {
            var r = cover.Screen;
            if (r.width <= 2f * margin || r.height <= 2f * margin) continue;
            // Screen pixels, origin bottom-left, to clip space: the same for the window and an image drawn for it.
            float x0 = (r.xMin + margin) / screenWidth * 2f - 1f, x1 = (r.xMax - margin) / screenWidth * 2f - 1f;
            float y0 = (r.yMin + margin) / screenHeight * 2f - 1f, y1 = (r.yMax - margin) / screenHeight * 2f - 1f;
            Rlgl.Vertex3f(x0, y0, -1f);
            Rlgl.Vertex3f(x1, y0, -1f);
            Rlgl.Vertex3f(x1, y1, -1f);
            Rlgl.Vertex3f(x0, y1, -1f);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
    }
}
