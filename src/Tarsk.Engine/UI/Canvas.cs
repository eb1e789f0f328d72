using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.UI;

public enum CanvasMode
{
    /// <summary>Covers the window, scaled from the reference resolution.</summary>
    Screen,
    /// <summary>Placed in the world at its object's position and drawn through the main camera.</summary>
    World,
}

/// <summary>
/// The root of a UI tree. A screen canvas covers the window at a scale matched to the 1920×1080 reference
/// (see <see cref="MatchWidthOrHeight"/>); a world canvas sits at its object's world position, either shrinking
/// with distance (<see cref="WorldUnitsPerUnit"/>) or keeping its screen size at the projected point (life bars,
/// damage numbers). Each frame before drawing it lays out its tree and refreshes every node's screen rectangle;
/// the UI system then draws it with the others (see <see cref="UISystem"/>), its widgets in sibling order.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReference = new(1920f, 1080f);
    /// <summary>Where world canvases sort by default: under the screen's windows.</summary>
    public const int WorldSortOrder = -100;

    public CanvasMode Mode = CanvasMode.Screen;
    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortOrder;
    public Vector2 ReferenceResolution = DefaultReference;
    /// <summary>0 scales with the window width, 1 with its height, between blends the two (logarithmically).</summary>
    public float MatchWidthOrHeight;
    /// <summary>World canvas: world units per canvas unit when it shrinks with distance.</summary>
    public float WorldUnitsPerUnit = 0.01f;
    /// <summary>World canvas: keep the screen canvas's scale at the projected point instead of shrinking with distance.</summary>
    public bool ConstantScreenSize;

    private RectTransform? m_rect;

    /// <summary>Window pixels per canvas unit of the last refresh.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>False while a world canvas is behind the camera (then nothing is drawn or hit).</summary>
    public bool IsVisible { get; private set; }

    /// <summary>A world canvas's distance in front of the camera at the last refresh; 0 for a screen canvas.</summary>
    public float Depth { get; private set; }

    /// <summary>When this canvas was enabled relative to the others; breaks ties in drawing order.</summary>
    internal long EnableOrder { get; set; }

    public RectTransform Rect => m_rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The match the game uses: width when the window is narrower than 16:9, height otherwise.</summary>
    public static float MatchForWindow(int width, int height) => (float)width / height < 16f / 9f ? 0f : 1f;

    /// <summary>Window pixels per canvas unit for a screen canvas of this reference and match.</summary>
    public static float ScaleFor(Vector2 reference, float match, int width, int height)
    {
        var logW = MathF.Log2(width / reference.X);
        var logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * MathUtil.Clamp01(match));
    }

    protected internal override void OnEnabled() => UISystem.Current.Register(this);

    protected internal override void OnDisabled() => UISystem.Current.Unregister(this);

    /// <summary>Lays out the tree and refreshes every node's screen rectangle now (also done each frame before drawing).</summary>
    public void Refresh()
    {
        var rect = Rect;
        var screenScale = ScaleFor(ReferenceResolution, MatchWidthOrHeight, Screen.Width, Screen.Height);
        if (Mode == CanvasMode.Screen)
        {
            IsVisible = true;
            Depth = 0f;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            var window = new Vector2(Screen.Width, Screen.Height);
            UILayout.RefreshTree(this, rect, window / screenScale, window * 0.5f, new Vector2(screenScale));
            ScaleFactor = screenScale;
            return;
        }

        var camera = Camera.Main;
        var projected = camera?.WorldToScreen(Transform.Position) ?? default;
        IsVisible = camera != null && projected.Z > camera.NearClip;
        if (!IsVisible) return;
        Depth = projected.Z;
        var focal = Screen.Height / (2f * MathF.Tan(camera!.FieldOfView * 0.5f * MathUtil.Deg2Rad));
        ScaleFactor = ConstantScreenSize ? screenScale : WorldUnitsPerUnit * focal / projected.Z;
        // A world canvas scales with its object (a speech text grown with distance keeps its screen size).
        var scale = Transform.LossyScale;
        UILayout.RefreshTree(this, rect, rect.SizeDelta, new Vector2(projected.X, projected.Y),
            new Vector2(ScaleFactor * scale.X, ScaleFactor * scale.Y));
    }

    /// <summary>Draws the widgets into the 2D list (nothing while not visible).</summary>
    public void Draw(DrawList2D list)
    {
        if (IsVisible) UIDrawing.DrawTree(Rect, list);
    }
}
