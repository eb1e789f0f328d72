using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.Scenes;

/// <summary>What a player would see wrong in the labels of a screen: a glyph missing from the atlas, or a text outgrowing its box.</summary>
internal static class TextFit
{
    public static List<Label> Labels(IEnumerable<GameObject> roots)
    {
        var labels = new List<Label>();
        foreach (var root in roots) root.GetComponentsInChildren(labels);
        return labels;
    }

    public static List<string> Faults(List<Label> labels)
    {
        var faults = new List<string>();
        foreach (var label in labels)
        {
            var layout = label.Layout;
            var box = label.GetRect().ScreenRect;
            foreach (var ch in layout.PlainText)
                if (!char.IsWhiteSpace(ch) && !Font.Default.HasGlyph(ch)) faults.Add($"no glyph for '{ch}' in '{layout.PlainText}'");
            if (layout.PreferredSize.X > box.Width + 1f || layout.PreferredSize.Y > box.Height + 1f)
                faults.Add($"'{layout.PlainText}' needs {layout.PreferredSize} in {box.Size}");
        }
        return faults;
    }
}
