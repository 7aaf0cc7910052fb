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

    /// <summary>The laid-out children: active ones with a rectangle. Reuses one list, so arranging every frame allocates nothing.</summary>
    protected List<RectTransform> Children()
    {
        laidOut.Clear();
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].gameObject.activeSelf && children[i].gameObject.GetComponent<RectTransform>() is { } rt) laidOut.Add(rt);
        return laidOut;
    }

    readonly List<RectTransform> laidOut = [];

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

/// <summary>Children in a line, each after the one before.</summary>
public abstract class LineLayoutGroup : LayoutGroup
{
    /// <summary>When true, each child fills the group across the line (less padding).</summary>
    public bool childControlAcross;

    private protected abstract bool Vertical { get; }

    internal override void Arrange(Vector2 size)
    {
        bool vertical = Vertical;
        float along = vertical ? padding.top : padding.left;
        float start = vertical ? padding.left : padding.top;
        float inner = vertical ? size.X - padding.left - padding.right : size.Y - padding.top - padding.bottom;
        int place = vertical ? (int)childAlignment % 3 : (int)childAlignment / 3;
        foreach (var rt in Children())
        {
            var s = rt.sizeDelta;
            if (childControlAcross) rt.sizeDelta = s = vertical ? new Vector2(inner, s.Y) : new Vector2(s.X, inner);
            float across = start + Across(inner - (vertical ? s.X : s.Y), place);
            if (vertical) PlaceTopLeft(rt, across, along);
            else PlaceTopLeft(rt, along, across);
            along += (vertical ? s.Y : s.X) + spacing;
        }
    }
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LineLayoutGroup
{
    private protected override bool Vertical => true;
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LineLayoutGroup
{
    private protected override bool Vertical => false;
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
        foreach (var rt in Children())
        {
            rt.sizeDelta = cellSize;
            int col = i % perRow, row = i / perRow;
            PlaceTopLeft(rt, padding.left + col * (cellSize.X + cellSpacing.X), padding.top + row * (cellSize.Y + cellSpacing.Y));
            i++;
        }
    }
}
