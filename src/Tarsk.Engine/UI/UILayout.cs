using System.Numerics;

namespace Tarsk.Engine.UI;

/// <summary>
/// Widgets that know how big they would like to be (labels measure their text). A node without a layout
/// element, group or content prefers 0: give it a <see cref="LayoutElement"/> to size it in a group.
/// </summary>
public interface ILayoutContent
{
    /// <summary>Preferred size along x (axis 0) or y (axis 1), in canvas units.</summary>
    float PreferredSize(int axis);
}

/// <summary>
/// The per-frame layout pass of a canvas: fitted sizes and layout groups first, then every node's screen
/// rectangle and the group state and clipping it inherits. Allocates nothing.
/// </summary>
public static class UILayout
{
    /// <summary>Lays out the canvas containing <paramref name="node"/> now, so positions can be read right after building.</summary>
    public static void ForceRebuild(RectTransform node)
    {
        var canvas = node.GetComponentInParent<Canvas>();
        canvas?.Refresh();
    }

    /// <summary>Preferred size of a node along x (axis 0) or y (axis 1): a layout element's value, its group's, its content's, else 0.</summary>
    public static float PreferredSize(RectTransform node, int axis)
    {
        var element = node.GetComponent<LayoutElement>();
        if (element is { Enabled: true })
        {
            var preferred = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
            if (preferred >= 0f) return preferred;
        }
        var group = node.GetComponent<LayoutGroup>();
        if (group is { Enabled: true }) return group.PreferredSize(node, axis);
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutContent content && components[i].Enabled) return content.PreferredSize(axis);
        return 0f;
    }

    public static float FlexibleSize(RectTransform node, int axis)
    {
        var element = node.GetComponent<LayoutElement>();
        return element is { Enabled: true } ? (axis == 0 ? element.FlexibleWidth : element.FlexibleHeight) : 0f;
    }

    /// <summary>Whether a child takes part in its parent's layout group (active, a UI node, not ignoring layout).</summary>
    internal static bool IsLayoutChild(Transform child, out RectTransform rect)
    {
        rect = null!;
        if (!child.GameObject.ActiveInHierarchy) return false;
        var r = child.GameObject.GetComponent<RectTransform>();
        if (r == null) return false;
        var element = child.GameObject.GetComponent<LayoutElement>();
        if (element is { Enabled: true, IgnoreLayout: true }) return false;
        rect = r;
        return true;
    }

    internal static void RefreshTree(Canvas canvas, RectTransform root, Vector2 size, Vector2 pivotScreen, Vector2 pixelScale)
    {
        root.SetTurn(Matrix3x2.Identity, Matrix3x2.Identity);
        RefreshNode(canvas, root, size, pivotScreen, pixelScale, new Inherited(1f, true, true, default, false));
    }

    private readonly record struct Inherited(float Alpha, bool Pointers, bool Interactable, Rect Clip, bool Clipped);

    private static void RefreshNode(Canvas canvas, RectTransform node, Vector2 size, Vector2 pivotScreen, Vector2 pixelScale, Inherited above)
    {
        var group = node.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
            above = above with
            {
                Alpha = above.Alpha * group.Alpha,
                Pointers = above.Pointers && group.BlocksInput,
                Interactable = above.Interactable && group.Interactable,
            };

        node.Canvas = canvas;
        node.Size = size;
        node.PixelScale = pixelScale;
        node.Alpha = above.Alpha;
        node.ReceivesPointers = above.Pointers;
        node.GroupsInteractable = above.Interactable;
        node.ClipRect = above.Clip;
        node.Clipped = above.Clipped;
        var screen = new Rect(pivotScreen.X - node.Pivot.X * size.X * pixelScale.X, pivotScreen.Y - (1f - node.Pivot.Y) * size.Y * pixelScale.Y,
            size.X * pixelScale.X, size.Y * pixelScale.Y);
        node.ScreenRect = screen;

        var mask = node.GetComponent<RectMask>();
        if (mask is { Enabled: true })
            above = above with { Clip = above.Clipped ? above.Clip.Intersect(screen) : screen, Clipped = true };

        var layout = node.GetComponent<LayoutGroup>();
        if (layout is { Enabled: true }) layout.Arrange(node, size);

        var transform = node.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var childObject = transform.GetChild(i).GameObject;
            if (!childObject.ActiveInHierarchy) continue;
            var child = childObject.GetComponent<RectTransform>();
            if (child == null) continue;
            var fitter = childObject.GetComponent<ContentSizeFitter>();
            if (fitter is { Enabled: true })
            {
                child.Size = child.SizeIn(size); // a fitted height may depend on the width
                fitter.Fit(child, size);
            }
            var childSize = child.SizeIn(size);
            var anchorPoint = child.AnchorMin + (child.AnchorMax - child.AnchorMin) * child.Pivot;
            var local = (anchorPoint - node.Pivot) * size + child.AnchoredPosition;
            var childPivot = pivotScreen + new Vector2(local.X * pixelScale.X, -local.Y * pixelScale.Y);
            var scale = new Vector2(child.Transform.LocalScale.X, child.Transform.LocalScale.Y);
            // Most nodes are not turned: skip reading angles back from the rotation for them.
            var degrees = child.Transform.LocalRotation.IsIdentity ? 0f : child.Transform.LocalEulerAngles.Z;
            var turn = RectTransform.Turn(childPivot, scale, degrees);
            child.SetTurn(turn, turn.IsIdentity ? node.ToScreen : turn * node.ToScreen);
            RefreshNode(canvas, child, childSize, childPivot, pixelScale * Vector2.Abs(scale), above);
        }
    }
}
