using System.Numerics;

namespace Tarsk.Engine.UI;

/// <summary>
/// A UI node's rectangle inside its parent's, in canvas units with +Y up (like the world). Anchors are
/// fractions of the parent's rectangle (0,0 bottom-left, 1,1 top-right); the pivot is a fraction of this
/// rectangle; the anchored position (the object's local position) moves the pivot away from its anchor point;
/// the size delta adds to the anchored size. Local scale scales the node and its children about the pivot, a
/// negative scale mirrors them, and the rotation about Z turns them (counter-clockwise, degrees): both are
/// drawn and hit-tested as turned. The canvas refreshes <see cref="ScreenRect"/> and the inherited group state
/// each frame before drawing.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>
    /// Window pixels (origin top-left, y down) as of the last canvas refresh, before the turns and mirrorings of
    /// this node and those above it (<see cref="ToScreen"/>); where there are none, exactly where it is drawn.
    /// </summary>
    public Rect ScreenRect { get; internal set; }
    /// <summary>Window pixels per canvas unit along x and y, from the canvas scale and every local scale above (their size, not sign).</summary>
    public Vector2 PixelScale { get; internal set; }
    /// <summary>From <see cref="ScreenRect"/>'s upright frame to the window: the turns and mirrorings of this node and above.</summary>
    public Matrix3x2 ToScreen { get; private set; } = Matrix3x2.Identity;
    private Matrix3x2 m_fromScreen = Matrix3x2.Identity;
    /// <summary>This node's own turn and mirroring about its pivot, in its parent's frame.</summary>
    internal Matrix3x2 LocalTurn { get; private set; } = Matrix3x2.Identity;
    internal bool HasOwnTurn { get; private set; }
    /// <summary>Size in canvas units as of the last refresh.</summary>
    public Vector2 Size { get; internal set; }
    /// <summary>Product of the alphas of the groups above and on this node.</summary>
    public float Alpha { get; internal set; } = 1f;
    /// <summary>False when a group above or on this node lets pointers pass through.</summary>
    public bool ReceivesPointers { get; internal set; } = true;
    /// <summary>False when a group above or on this node makes its widgets non-interactable.</summary>
    public bool GroupsInteractable { get; internal set; } = true;
    /// <summary>Where pointers and drawing are clipped to (masks above), in window pixels.</summary>
    public Rect ClipRect { get; internal set; }
    public bool Clipped { get; internal set; }
    /// <summary>The canvas this node was last drawn by; none before its first refresh.</summary>
    public Canvas? Canvas { get; internal set; }

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set
        {
            var p = Transform.LocalPosition;
            if (p.X != value.X || p.Y != value.Y) Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>Pins the node to one anchor point with the same pivot: a fixed-size box at <paramref name="position"/> from it.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the node over its parent, inset by the given margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-left - right, -top - bottom);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Width of this node for a parent of size <paramref name="parentSize"/>.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors are.</summary>
    public void SetSize(int axis, float size, Vector2 parentSize)
    {
        var anchored = (axis == 0 ? AnchorMax.X - AnchorMin.X : AnchorMax.Y - AnchorMin.Y) * (axis == 0 ? parentSize.X : parentSize.Y);
        if (axis == 0) SizeDelta.X = size - anchored;
        else SizeDelta.Y = size - anchored;
    }

    /// <summary>A window point as a position from this node's pivot in its own canvas units (+Y up): placing icons over glyphs, reading drags.</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var upright = Vector2.Transform(screenPoint, m_fromScreen);
        var pivot = PivotOnScreen;
        return new Vector2((upright.X - pivot.X) / PixelScale.X, (pivot.Y - upright.Y) / PixelScale.Y);
    }

    public Vector2 LocalToScreen(Vector2 local)
    {
        var pivot = PivotOnScreen;
        return Vector2.Transform(new Vector2(pivot.X + local.X * PixelScale.X, pivot.Y - local.Y * PixelScale.Y), ToScreen);
    }

    /// <summary>Sets where the layout put this node's turn: its own (about its pivot) and all of them to the window.</summary>
    internal void SetTurn(Matrix3x2 local, Matrix3x2 toScreen)
    {
        LocalTurn = local;
        HasOwnTurn = !local.IsIdentity;
        ToScreen = toScreen;
        m_fromScreen = toScreen.IsIdentity || !Matrix3x2.Invert(toScreen, out var inverse) ? Matrix3x2.Identity : inverse;
    }

    /// <summary>The turn of a node with <paramref name="scale"/> and <paramref name="degrees"/> about Z, around <paramref name="pivot"/> (window pixels).</summary>
    internal static Matrix3x2 Turn(Vector2 pivot, Vector2 scale, float degrees)
    {
        var mirror = new Vector2(scale.X < 0f ? -1f : 1f, scale.Y < 0f ? -1f : 1f);
        degrees %= 360f;
        if (mirror == Vector2.One && degrees == 0f) return Matrix3x2.Identity;
        // Counter-clockwise on a y-down screen is a negative angle there.
        return Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(mirror) *
               Matrix3x2.CreateRotation(-degrees * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(pivot);
    }

    private Vector2 PivotOnScreen => new(ScreenRect.X + Pivot.X * ScreenRect.Width, ScreenRect.Y + (1f - Pivot.Y) * ScreenRect.Height);

    /// <summary>True when <paramref name="screenPoint"/> is inside this node's rectangle and its clip.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenRect.Contains(Vector2.Transform(screenPoint, m_fromScreen)) && (!Clipped || ClipRect.Contains(screenPoint));
}
