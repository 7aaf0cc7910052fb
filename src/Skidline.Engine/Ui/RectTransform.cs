using System.Numerics;

namespace Skidline.Engine;

/// <summary>
/// Where a UI object sits inside its parent's rectangle: anchors (fractions of the
/// parent), a pivot (fraction of itself), an offset and a size change. Units are
/// canvas units of the 1280×720 reference, y up. The offset is the object's local
/// position, so moving the transform moves the widget.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);

    public Vector2 anchoredPosition
    {
        get { var p = transform.localPosition; return new Vector2(p.X, p.Y); }
        set { var p = transform.localPosition; transform.localPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>Stretches to fill the parent with margins: left/bottom and right/top insets.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 each) and places the widget there.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = position;
        sizeDelta = size;
    }

    /// <summary>The rectangle in the object's own space, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            CatchUpLayout();
            var r = CanvasRect;
            var s = Scale;
            var size = new Vector2(s.X == 0 ? 0 : r.width / s.X, s.Y == 0 ? 0 : r.height / s.Y);
            return new Rect(-pivot * size, size);
        }
    }

    Vector2 Scale => new(transform.localScale.X, transform.localScale.Y);

    /// <summary>A layout group places its children when the canvases are laid out: a read between layouts sees them where the frame's code left them.</summary>
    static void CatchUpLayout()
    {
        if (GameHost.HasCurrent) GameHost.Current.Ui.CatchUp();
    }

    /// <summary>The rectangle in canvas units (y up), from the anchors up the parent chain.</summary>
    internal Rect CanvasRect => Resolve(ParentCanvasRect());

    Rect ParentCanvasRect()
    {
        var parentRt = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (parentRt != null && GetComponent<Canvas>() == null) return parentRt.CanvasRect;
        var canvas = GetComponent<Canvas>() ?? GetComponentInParent<Canvas>();
        return canvas?.CanvasArea ?? new Rect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }

    /// <summary>This rectangle given the parent's rectangle; a canvas's own rect is the whole canvas.</summary>
    internal Rect Resolve(Rect parent) => Resolve(parent, GetComponent<Canvas>());

    /// <summary><see cref="Resolve(Rect)"/> for a caller that already knows the object's canvas, if it has one.</summary>
    internal Rect Resolve(Rect parent, Canvas? own)
    {
        if (own != null) return own.CanvasArea;
        var aMin = parent.min + anchorMin * parent.size;
        var aMax = parent.min + anchorMax * parent.size;
        var size = (aMax - aMin) + sizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        size *= Scale;
        return new Rect(pivotPos - pivot * size, size);
    }

    /// <summary>The rectangle in screen pixels, origin at the bottom-left.</summary>
    public Rect screenRect
    {
        get
        {
            CatchUpLayout();
            var r = CanvasRect;
            float k = GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
            return new Rect(r.x * k, r.y * k, r.width * k, r.height * k);
        }
    }
}
