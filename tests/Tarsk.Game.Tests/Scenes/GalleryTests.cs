/*
 * Opens the gallery at two screen sizes and checks that its texts fit with all their glyphs and
 * that its columns are tall enough for their content. Faults of both kinds go into one list, so a
 * failure names them together.
 */
using Tarsk.Engine;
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

        var labels = TextFit.Labels(host.Context.Scenes.ActiveScene.Roots);
        Assert.True(labels.Count > 100); // the list's rows included
        var faults = TextFit.Faults(labels);
        var columns = new List<VerticalLayoutGroup>();
        foreach (var root in host.Context.Scenes.ActiveScene.Roots) root.GetComponentsInChildren(columns);
        foreach (var column in columns)
        {
            var node = column.GetRect();
            // A column with a ContentSizeFitter takes its height from its content, so only the
            // others can be too short. One unit of slack absorbs rounding.
            if (column.GetComponent<ContentSizeFitter>() == null && column.PreferredSize(node, 1) > node.Size.Y + 1f)
                faults.Add($"'{column.GameObject.Name}' needs {column.PreferredSize(node, 1)} of height in {node.Size.Y}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
