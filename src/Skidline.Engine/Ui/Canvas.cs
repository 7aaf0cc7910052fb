using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// The root of a UI tree. Layout is in units of a 1280×720 reference screen and is
/// scaled to the window, blending between matching its width and its height.
/// Canvases draw in order of <see cref="sortingOrder"/>, over the 3D scene.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public Vector2 referenceResolution = new(ReferenceWidth, ReferenceHeight);

    /// <summary>0 scales with the width, 1 with the height, between them a blend.</summary>
    public float matchWidthOrHeight = 0.5f;

    public int sortingOrder;

    internal static Vector2 ScreenSize => GameHost.HasCurrent ? GameHost.Current.Input.ScreenSize : new Vector2(ReferenceWidth, ReferenceHeight);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            var screen = ScreenSize;
            if (screen.X <= 0 || screen.Y <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
            float w = MathF.Log2(screen.X / referenceResolution.X);
            float h = MathF.Log2(screen.Y / referenceResolution.Y);
            return MathF.Pow(2f, w + (h - w) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The whole canvas in canvas units.</summary>
    internal Rect CanvasArea
    {
        get
        {
            float k = scaleFactor;
            var screen = ScreenSize;
            return new Rect(0, 0, screen.X / k, screen.Y / k);
        }
    }

    protected internal override void OnEnable() => GameHost.Current.Ui.Register(this);

    protected internal override void OnDisable() => GameHost.Current.Ui.Unregister(this);

    /// <summary>
    /// Lays every canvas out now instead of at the next input or draw pass, so that rectangles placed
    /// by layout groups this frame are where they will be drawn (to scroll to a new item at once).
    /// </summary>
    public static void ForceUpdateCanvases() => GameHost.Current.Ui.LayOutNow();

    /// <summary>Converts a screen point (pixels, bottom-left origin) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;
}
