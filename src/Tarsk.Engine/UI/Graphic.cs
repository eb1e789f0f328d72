using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.UI;

/// <summary>
/// Something a UI node draws: an image or a label. Its colour is multiplied by the state tint a control
/// gives it and by the node's group alpha. A raycast target catches pointers over its rectangle.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;

    /// <summary>Set by the control that uses this graphic for its normal, hover, pressed and disabled looks.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    private RectTransform? m_rect;
    public RectTransform Rect => m_rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour to draw with: own colour × state tint × group alpha.</summary>
    protected Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            return c with { A = MathUtil.Clamp01(c.A) * Rect.Alpha };
        }
    }

    /// <summary>The enabled <see cref="GraphicEffect"/>s of this object, in window pixels.</summary>
    protected DrawEffects Effects
    {
        get
        {
            var effects = default(DrawEffects);
            var components = GameObject.Components; // indexed: a foreach over the interface would allocate
            for (var i = 0; i < components.Count; i++)
                if (components[i] is GraphicEffect { Enabled: true, IsDestroyed: false } effect) effect.Apply(ref effects, Rect.PixelScale.Y);
            return effects;
        }
    }

    /// <summary>
    /// Gives this graphic's object the shadow and outline of <paramref name="source"/>'s, with the same colours and
    /// sizes (an icon placed in a label's text reads like the text around it).
    /// </summary>
    public void CopyEffectsFrom(Graphic source)
    {
        var components = source.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not GraphicEffect { IsDestroyed: false } effect) continue;
            var mine = (GraphicEffect?)GetComponentOfType(effect.GetType()) ?? (GraphicEffect)GameObject.AddComponent(effect.GetType());
            effect.CopyTo(mine);
            mine.Enabled = effect.Enabled;
        }
    }

    private Component? GetComponentOfType(Type type)
    {
        foreach (var c in GameObject.Components)
            if (c.GetType() == type && !c.IsDestroyed) return c;
        return null;
    }

    protected internal abstract void Draw(DrawList2D list);
}

/// <summary>Walks a canvas tree in sibling order (later on top) and draws its graphics, clipping under masks, turning turned nodes.</summary>
internal static class UIDrawing
{
    public static void DrawTree(RectTransform node, DrawList2D list)
    {
        var go = node.GameObject;
        if (node.HasOwnTurn) list.PushTransform(node.LocalTurn);
        var mask = go.GetComponent<RectMask>();
        var clips = mask is { Enabled: true };
        if (clips) list.PushClip(node.ScreenRect);
        // Rows scrolled out of their viewport draw nothing themselves.
        var visible = node.Alpha > 0f && (!node.Clipped || node.ClipRect.Overlaps(node.ScreenRect));
        var components = go.Components; // indexed: a foreach over the interface would allocate
        for (var i = 0; visible && i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true } g) g.Draw(list);

        var t = node.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect != null) DrawTree(rect, list);
        }
        if (clips) list.PopClip();
        if (node.HasOwnTurn) list.PopTransform();
    }
}
