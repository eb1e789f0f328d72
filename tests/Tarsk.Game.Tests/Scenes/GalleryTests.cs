using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class GalleryTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void EveryTextAndColumnFitsWithEveryGlyph(int width, int height)
    {
        using var host = new HeadlessHost();
        host.Context.Screen.SetSize(width, height);
        host.Context.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
        host.Context.Scenes.LoadScene(GalleryScene.Name);
        host.RunFrames(3);

        var labels = new List<Label>();
        foreach (var root in host.Context.Scenes.ActiveScene.Roots) root.GetComponentsInChildren(labels);
        Assert.True(labels.Count > 100); // the list's rows included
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
        var columns = new List<VerticalLayoutGroup>();
        foreach (var root in host.Context.Scenes.ActiveScene.Roots) root.GetComponentsInChildren(columns);
        foreach (var column in columns)
        {
            var node = column.GetRect();
            if (column.GetComponent<ContentSizeFitter>() == null && column.PreferredSize(node, 1) > node.Size.Y + 1f)
                faults.Add($"'{column.GameObject.Name}' needs {column.PreferredSize(node, 1)} of height in {node.Size.Y}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
