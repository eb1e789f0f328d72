using System.Numerics;
using Tarsk.Engine.Text;

namespace Tarsk.Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
    internal float Along(int axis) => axis == 0 ? Left + Right : Top + Bottom;
}

/// <summary>
/// Places the active children of its node each frame (and on <see cref="UILayout.ForceRebuild"/>), and tells
/// its own preferred size from theirs. Children are pinned to the top-left corner; their pivots are kept.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;
    /// <summary>Where the children sit when they leave space over.</summary>
    public TextAlign ChildAlignment = TextAlign.UpperLeft;

    public abstract float PreferredSize(RectTransform node, int axis);

    internal abstract void Arrange(RectTransform node, Vector2 size);

    /// <summary>0, 0.5 or 1: how much of the spare space goes before the children along an axis.</summary>
    protected float AlignmentFraction(int axis)
    {
        var index = (int)ChildAlignment;
        return axis == 0 ? (index % 3) * 0.5f : (index / 3) * 0.5f;
    }

    /// <summary>Gives a child the box at (x, y) from the parent's top-left corner (y measured down).</summary>
    protected static void SetChildBox(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = new Vector2(width, height);
        child.AnchoredPosition = new Vector2(x + child.Pivot.X * width, -(y + (1f - child.Pivot.Y) * height));
    }
}

/// <summary>Children in a row (x) or a column (y, top to bottom) with spacing; can size them and share out spare space.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>Size children along the row/column to their preferred size (plus their share of spare space).</summary>
    public bool ControlChildMain = true;
    /// <summary>Size children across the row/column: to the full inner size when expanding, else to their preferred size.</summary>
    public bool ControlChildCross = true;
    /// <summary>Every child takes an equal share of spare space along the row/column.</summary>
    public bool ForceExpandMain;
    public bool ForceExpandCross = true;

    protected abstract int MainAxis { get; }

    public override float PreferredSize(RectTransform node, int axis)
    {
        float total = 0f, largest = 0f;
        var count = 0;
        var t = node.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!UILayout.IsLayoutChild(t.GetChild(i), out var child)) continue;
            var s = UILayout.PreferredSize(child, axis);
            total += s;
            largest = MathF.Max(largest, s);
            count++;
        }
        var content = axis == MainAxis ? total + Spacing * Math.Max(0, count - 1) : largest;
        return content + Padding.Along(axis);
    }

    internal override void Arrange(RectTransform node, Vector2 size)
    {
        var main = MainAxis;
        var cross = 1 - main;
        var inner = new Vector2(size.X - Padding.Along(0), size.Y - Padding.Along(1));
        var innerMain = main == 0 ? inner.X : inner.Y;
        var innerCross = main == 0 ? inner.Y : inner.X;

        float used = 0f, flexible = 0f;
        var count = 0;
        var t = node.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!UILayout.IsLayoutChild(t.GetChild(i), out var child)) continue;
            used += MainSize(child, size);
            flexible += Flex(child);
            count++;
        }
        if (count == 0) return;
        used += Spacing * (count - 1);
        var spare = innerMain - used;
        var stretch = ControlChildMain && flexible > 0f && spare > 0f;
        var position = stretch || spare <= 0f ? 0f : spare * AlignmentFraction(main);

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!UILayout.IsLayoutChild(t.GetChild(i), out var child)) continue;
            var length = MainSize(child, size) + (stretch ? spare * Flex(child) / flexible : 0f);
            var across = !ControlChildCross ? CurrentSize(child, cross, size)
                : ForceExpandCross ? innerCross : MathF.Min(UILayout.PreferredSize(child, cross), innerCross);
            var offset = (innerCross - across) * AlignmentFraction(cross);
            if (main == 0) SetChildBox(child, Padding.Left + position, Padding.Top + offset, length, across);
            else SetChildBox(child, Padding.Left + offset, Padding.Top + position, across, length);
            position += length + Spacing;
        }
    }

    private float MainSize(RectTransform child, Vector2 parentSize) =>
        ControlChildMain ? UILayout.PreferredSize(child, MainAxis) : CurrentSize(child, MainAxis, parentSize);

    private float Flex(RectTransform child) =>
        ForceExpandMain ? MathF.Max(1f, UILayout.FlexibleSize(child, MainAxis)) : UILayout.FlexibleSize(child, MainAxis);

    private static float CurrentSize(RectTransform child, int axis, Vector2 parentSize)
    {
        var size = child.SizeIn(parentSize);
        return axis == 0 ? size.X : size.Y;
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 1;
}

/// <summary>Equal cells in rows, left to right and top to bottom; a fixed column count or as many as fit the width.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    /// <summary>0 fits as many columns as the width allows.</summary>
    public int Columns;

    public override float PreferredSize(RectTransform node, int axis)
    {
        var count = CountChildren(node);
        var columns = ColumnsFor(node.Size.X, count);
        var cells = axis == 0 ? Math.Min(count, columns) : (count + columns - 1) / Math.Max(1, columns);
        var cell = axis == 0 ? CellSize.X : CellSize.Y;
        var gap = axis == 0 ? Spacing.X : Spacing.Y;
        return Padding.Along(axis) + cells * cell + Math.Max(0, cells - 1) * gap;
    }

    internal override void Arrange(RectTransform node, Vector2 size)
    {
        var count = CountChildren(node);
        if (count == 0) return;
        var columns = ColumnsFor(size.X, count);
        var rows = (count + columns - 1) / columns;
        var usedColumns = Math.Min(count, columns);
        var blockW = usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X;
        var blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var startX = Padding.Left + MathF.Max(0f, size.X - Padding.Along(0) - blockW) * AlignmentFraction(0);
        var startY = Padding.Top + MathF.Max(0f, size.Y - Padding.Along(1) - blockH) * AlignmentFraction(1);

        var index = 0;
        var t = node.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!UILayout.IsLayoutChild(t.GetChild(i), out var child)) continue;
            var column = index % columns;
            var row = index / columns;
            SetChildBox(child, startX + column * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
            index++;
        }
    }

    private int ColumnsFor(float width, int count)
    {
        if (Columns > 0) return Columns;
        var fit = (int)MathF.Floor((width - Padding.Along(0) + Spacing.X) / (CellSize.X + Spacing.X));
        return Math.Max(1, Math.Min(fit, Math.Max(1, count)));
    }

    private static int CountChildren(RectTransform node)
    {
        var count = 0;
        var t = node.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (UILayout.IsLayoutChild(t.GetChild(i), out _)) count++;
        return count;
    }
}
