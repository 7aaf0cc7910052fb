using System.Numerics;

namespace Skidline.Engine;

/// <summary>Margins inside a layout group, in canvas units.</summary>
public record struct RectOffset(float left, float right, float top, float bottom);

/// <summary>
/// Places the active children of its object one after another, every frame, so a list
/// of level buttons or options lays itself out. Children keep their own sizes unless
/// the group controls them.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset padding;
    public float spacing;

    /// <summary>Where the block of children sits across the group's direction.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Positions the children inside a rectangle of this size (canvas units).</summary>
    internal abstract void Arrange(Vector2 size);

    protected static IEnumerable<RectTransform> Children(Transform t)
    {
        foreach (var child in t.Children)
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<RectTransform>() is { } rt) yield return rt;
    }

    /// <summary>Pins a child by its top-left corner at (x, -y) from the group's top-left.</summary>
    protected static void PlaceTopLeft(RectTransform rt, float x, float y)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(x, -y);
    }

    /// <summary>Offset of a child across the group: 0 at the start, half the free room centred, all of it at the end.</summary>
    protected static float Across(float free, int place) => free <= 0f ? 0f : place switch { 0 => 0f, 1 => free * 0.5f, _ => free };
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    /// <summary>When true, each child is as wide as the group (less padding).</summary>
    public bool childControlWidth;

    internal override void Arrange(Vector2 size)
    {
        float y = padding.top;
        float inner = size.X - padding.left - padding.right;
        foreach (var rt in Children(transform))
        {
            if (childControlWidth) rt.sizeDelta = new Vector2(inner, rt.sizeDelta.Y);
            float x = padding.left + Across(inner - rt.sizeDelta.X, (int)childAlignment % 3);
            PlaceTopLeft(rt, x, y);
            y += rt.sizeDelta.Y + spacing;
        }
    }
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    /// <summary>When true, each child is as tall as the group (less padding).</summary>
    public bool childControlHeight;

    internal override void Arrange(Vector2 size)
    {
        float x = padding.left;
        float inner = size.Y - padding.top - padding.bottom;
        foreach (var rt in Children(transform))
        {
            if (childControlHeight) rt.sizeDelta = new Vector2(rt.sizeDelta.X, inner);
            float y = padding.top + Across(inner - rt.sizeDelta.Y, (int)childAlignment / 3);
            PlaceTopLeft(rt, x, y);
            x += rt.sizeDelta.X + spacing;
        }
    }
}

/// <summary>Children in equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 cellSpacing;

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int columns;

    internal override void Arrange(Vector2 size)
    {
        float inner = size.X - padding.left - padding.right;
        int perRow = columns > 0 ? columns : Math.Max(1, (int)((inner + cellSpacing.X) / (cellSize.X + cellSpacing.X)));
        int i = 0;
        foreach (var rt in Children(transform))
        {
            rt.sizeDelta = cellSize;
            int col = i % perRow, row = i / perRow;
            PlaceTopLeft(rt, padding.left + col * (cellSize.X + cellSpacing.X), padding.top + row * (cellSize.Y + cellSpacing.Y));
            i++;
        }
    }
}
