/*
 * Tests the automation report at both ends: what Collect gathers from a live interface, and what
 * Write leaves on disk for Read. Each test builds its canvas in a HeadlessHost and runs two frames
 * before reporting. The first sets one reachable button among four that fail for different
 * reasons; the second writes twice to one path and checks the file and its folder.
 */
using System.Numerics;
using Tarsk.Desktop.Automation;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Desktop.Tests;

/// <summary>What the window reports to a script driving it: only what a click can reach, and the file reads back whole.</summary>
public class AutomationReportTests
{
    [Fact]
    public void ListsOnlyTheControlsAClickReachesWithTheirRectanglesAndCaptions()
    {
        using var host = new HeadlessHost();
        var canvas = UIFactory.ScreenCanvas("Canvas");
        var open = Named(UIFactory.Button(canvas, "Open"), "Open", new Vector2(-400f, 0f));
        // Spans 260 to 540 across, wholly inside the cover's 150 to 650, so no edge of it stays
        // clickable.
        Named(UIFactory.Button(canvas, "Covered"), "Covered", new Vector2(400f, 0f));
        // Active and enabled, but placed too far right to be on the screen.
        Named(UIFactory.Button(canvas, "Off"), "Off", new Vector2(3000f, 0f));
        Named(UIFactory.Button(canvas, "Disabled"), "Disabled", new Vector2(0f, 300f)).Interactable = false;
        Named(UIFactory.Button(canvas, "Hidden"), "Hidden", new Vector2(0f, -300f)).GameObject.SetActive(false);
        // A window over the second button takes its clicks.
        UIFactory.Image(UIFactory.ScreenCanvas("Window", sortOrder: 5), "Cover", Color.Black).GetRect()
            .Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 0f), new Vector2(500f, 300f));
        host.RunFrames(2);

        var state = AutomationReport.Collect(host.Context, frame: 3);

        // Single fails if any of the other four buttons slips through, as well as if Open is
        // missing.
        var shown = Assert.Single(state.Controls);
        var rect = open.GetRect().ScreenRect;
        Assert.Equal(("Open", "Open", rect.X, rect.Y, rect.Width, rect.Height), (shown.Name, shown.Text, shown.X, shown.Y, shown.Width, shown.Height));
        Assert.Null(state.Battle);
    }

    [Fact]
    public void TheWrittenStateReadsBackWhole()
    {
        // A fresh name for each run keeps leftovers from another run out of the file listing
        // checked below.
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-automation-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Declared inside the try so that it is disposed before the finally block deletes the
            // folder it was given.
            using var host = new HeadlessHost(folder);
            Named(UIFactory.Button(UIFactory.ScreenCanvas("Canvas"), "Go"), "Go", Vector2.Zero);
            host.RunFrames(2);
            var report = new AutomationReport(Path.Combine(folder, "state.json"));
            report.Write(host.Context, frame: 41);
            report.Write(host.Context, frame: 42); // replaces the first whole

            var read = AutomationReport.Read(report.Path);
            Assert.Equal((42, host.Context.Scenes.ActiveScene.Name), (read.Frame, read.Scene));
            Assert.Equal("Go", Assert.Single(read.Controls).Name);
            // The wildcard would also catch a leftover beside the report whose name starts with
            // "state", so the two writes must leave just the one file.
            Assert.Equal(["state.json"], Directory.GetFiles(folder, "state*").Select(Path.GetFileName));
        }
        finally
        {
            // A folder that cannot be deleted yet must not fail the test or hide an earlier
            // failure.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Names the button's object, which is the name the report gives, and centres a 280 by 80
    /// rectangle at the offset from the middle of its parent.
    /// </summary>
    private static Button Named(Button button, string name, Vector2 position)
    {
        button.GameObject.Name = name;
        button.GetRect().Place(new Vector2(0.5f, 0.5f), position, new Vector2(280f, 80f));
        return button;
    }
}
