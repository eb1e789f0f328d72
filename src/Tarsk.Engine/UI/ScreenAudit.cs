using System.Globalization;
using System.Text;

namespace Tarsk.Engine.UI;

/// <summary>One fault of a drawn screen: the widget's path from its canvas and what is wrong with it.</summary>
public readonly record struct ScreenFault(string Widget, string Reason)
{
    public override string ToString() => Widget + ": " + Reason;
}

/// <summary>
/// Looks over what the UI drew in the last frame for faults a player would see: a label whose text needs more
/// room than its rectangle, characters the font atlas lacks, a text that is a localisation key instead of its
/// translation, a widget outside the safe area. Only what was drawn counts: inactive nodes, transparent
/// graphics and rows scrolled out of their viewport are passed over, and a clipped widget counts by its visible
/// part. World canvases follow their objects and may rightly leave the window, so the safe area applies to
/// screen canvases alone.
/// </summary>
public sealed class ScreenAudit
{
    /// <summary>Window pixels a text or widget may stick out before it counts (rounding of glyph positions).</summary>
    public const float Tolerance = 1f;

    private readonly List<ScreenFault> m_faults = new();
    private Rect m_safeArea;

    /// <summary>Tells a localisation key from a real text; none checks no keys.</summary>
    public Func<string, bool>? IsKey { get; set; }

    /// <summary>The faults of every canvas of <paramref name="ui"/> as last refreshed, in drawing order.</summary>
    public IReadOnlyList<ScreenFault> Check(UISystem ui, Rect safeArea)
    {
        m_faults.Clear();
        m_safeArea = safeArea;
        foreach (var canvas in ui.Canvases)
            if (canvas.IsVisible) CheckNode(canvas.Rect, canvas.Mode == CanvasMode.Screen);
        return m_faults;
    }

    private void CheckNode(RectTransform node, bool onScreen)
    {
        var go = node.GameObject;
        var drawn = node.Alpha > 0f && (!node.Clipped || node.ClipRect.Overlaps(node.ScreenRect));
        foreach (var component in go.Components)
        {
            if (!drawn || component is not Graphic { Enabled: true } graphic || graphic.Color.A <= 0f) continue;
            if (onScreen) CheckSafeArea(node);
            if (graphic is Label label) CheckText(label);
        }
        var t = node.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveInHierarchy && child.GetComponent<RectTransform>() is { } rect) CheckNode(rect, onScreen);
        }
    }

    private void CheckSafeArea(RectTransform node)
    {
        var visible = node.Clipped ? node.ScreenRect.Intersect(node.ClipRect) : node.ScreenRect;
        if (visible.X >= m_safeArea.X - Tolerance && visible.Y >= m_safeArea.Y - Tolerance &&
            visible.XMax <= m_safeArea.XMax + Tolerance && visible.YMax <= m_safeArea.YMax + Tolerance) return;
        Add(node, $"leaves the safe area {Show(m_safeArea)}: drawn at {Show(visible)}");
    }

    private void CheckText(Label label)
    {
        if (label.Text.Length == 0) return;
        var layout = label.Layout;
        var box = label.Rect.ScreenRect;
        var needed = layout.PreferredSize;
        if (needed.X > box.Width + Tolerance || needed.Y > box.Height + Tolerance)
            Add(label.Rect, Invariant($"text \"{layout.PlainText}\" needs {needed.X:0}x{needed.Y:0} px, its rectangle is {box.Width:0}x{box.Height:0}"));
        var missing = label.Font.MissingCharacters(layout.PlainText);
        if (missing.Length > 0) Add(label.Rect, $"the font {label.Font.Name} has no glyph for \"{missing}\" in \"{layout.PlainText}\"");
        if (IsKey?.Invoke(label.Text) == true) Add(label.Rect, $"shows the key \"{label.Text}\" instead of its text");
    }

    private void Add(RectTransform node, string reason) => m_faults.Add(new ScreenFault(PathOf(node), reason));

    /// <summary>"Canvas/Panel/Label": names from the canvas down, so the widget can be found in its builder.</summary>
    private static string PathOf(RectTransform node)
    {
        var path = new StringBuilder(node.GameObject.Name);
        for (var t = node.Transform.Parent; t != null && t.GameObject.GetComponent<RectTransform>() != null; t = t.Parent)
            path.Insert(0, t.GameObject.Name + "/");
        return path.ToString();
    }

    private static string Show(Rect r) => Invariant($"({r.X:0},{r.Y:0}) {r.Width:0}x{r.Height:0}");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
