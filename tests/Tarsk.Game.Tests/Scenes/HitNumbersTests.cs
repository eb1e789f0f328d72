/*
 * Runs the floating hit numbers over one point in a headless host for ten seconds, then looks at
 * the pool through the children of the returned component: how many there are, which are active,
 * what they carry. A second, shorter run compares heights taken before it to show that the visible
 * numbers climb.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class HitNumbersTests
{
    [Fact]
    public void NumbersComeFromAPoolThatNeverGrowsAndRiseOutlined()
    {
        using var host = new HeadlessHost();
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 2f, -10f);
        var numbers = HitNumbers.Over(Vector3.Zero);
        host.RunSeconds(10f);

        var copies = Enumerable.Range(0, numbers.Transform.ChildCount).Select(i => numbers.Transform.GetChild(i).GameObject).ToList();
        Assert.Equal(8, copies.Count); // the spares made at the start, reused hit after hit
        var shown = copies.Where(c => c.ActiveSelf).ToList();
        Assert.InRange(shown.Count, 3, 5); // a number lives two seconds and one comes every half second
        // The hidden spares need their outline too, so the search has to include inactive objects.
        Assert.All(copies, c => Assert.NotNull(c.GetComponentInChildren<Outline>(includeInactive: true)));
        Assert.All(shown, c => Assert.NotEqual("", c.GetComponentInChildren<Label>()!.Text));

        var heights = shown.Select(c => c.Transform.Position.Y).ToList();
        host.RunSeconds(0.1f);
        // A number may end its two seconds during the extra tenth, so one that has gone inactive
        // is not compared.
        for (var i = 0; i < shown.Count; i++)
            if (shown[i].ActiveSelf) Assert.True(shown[i].Transform.Position.Y > heights[i], "a number that does not rise");
    }
}
