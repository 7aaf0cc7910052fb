using System.Numerics;

namespace Skidline.Engine;

public enum ImageType { Simple, Sliced, Tiled, Filled }

public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>
/// A sprite (or a plain colour) filling its rectangle. Filled images show only part of
/// themselves, by <see cref="fillAmount"/>, along a direction or swept around a centre.
/// </summary>
public sealed class Image : Graphic
{
    float fill = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>Where filling starts: for horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;
    public bool preserveAspect;

    public float fillAmount
    {
        get => fill;
        set => fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite == null || sprite.shape is not (SpriteShape.Pixels or SpriteShape.Texture)) return;
        var rt = rectTransform;
        rt.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height) - (rt.anchorMax - rt.anchorMin) * ParentSize(rt);
    }

    static Vector2 ParentSize(RectTransform rt) =>
        rt.transform.parent?.gameObject.GetComponent<RectTransform>()?.CanvasRect.size ?? Vector2.Zero;

    internal override void Paint(UiDrawList list, Rect screen, float scale, float angle, float alpha)
    {
        if (type == ImageType.Filled && fill <= 0f) return;
        var c = DrawnColor(alpha);
        if (c.a <= 0f) return;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            Screen = screen,
            Color = c,
            Sprite = sprite,
            Radius = (sprite?.cornerRadius ?? 0f) * scale,
            Type = type,
            FillMethod = fillMethod,
            FillAmount = type == ImageType.Filled ? fill : 1f,
            FillOrigin = fillOrigin,
            FillClockwise = fillClockwise,
            PreserveAspect = preserveAspect,
            Angle = angle,
            Pivot = screen.min + rectTransform.pivot * screen.size,
        });
    }
}
