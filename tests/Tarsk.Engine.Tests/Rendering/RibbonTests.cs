/*
 * Checks the points a TrailRenderer drops and ages, the strip that RibbonBuilder makes from a
 * line, and what a copied trail and ShadowCaster share with their source. The trail tests advance
 * time by running frames on a HeadlessHost, so lifetimes are counted in frames of a sixtieth of a
 * second. The strip test calls the builder directly on a DynamicMesh and runs no frames.
 */
using System.Numerics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Rendering.Ribbons;

namespace Tarsk.Engine.Tests.Rendering;

public class RibbonTests
{
    /// <summary>A trail carried 1 m along x every frame at 60 frames a second.</summary>
    private static TrailRenderer Flying(HeadlessHost host, float lifetime, int frames)
    {
        var trail = new GameObject("tip").AddComponent<TrailRenderer>();
        trail.Time = lifetime;
        for (var i = 0; i < frames; i++)
        {
            // Moving before the frame runs makes frame i drop its point at x = i, so the last one
            // lies at frames - 1.
            trail.Transform.Position = new Vector3(i, 0, 0);
            host.RunFrame();
        }
        return trail;
    }

    [Theory]
    [InlineData(0.5f, 10, 10)]   // younger than its lifetime: every point stays
    [InlineData(0.5f, 120, 30)]  // only the last half second of points
    [InlineData(0.25f, 200, 15)] // past the first ring size: the points survive growth in order
    public void PointsLiveTheirTimeAndNoLonger(float lifetime, int frames, int alive)
    {
        using var host = new HeadlessHost();
        var trail = Flying(host, lifetime, frames);

        // At 60 frames a second 0.5 s holds 30 points and 0.25 s holds 15; the range allows for
        // the oldest point expiring one frame early through rounding.
        Assert.InRange(trail.DroppedCount, alive - 1, alive);
        // The extra point is the tip itself at index 0. It coincides with the newest dropped point
        // at index 1, so after 10 frames both have x = 9 and index 10 has x = 0.
        Assert.Equal(trail.DroppedCount + 1, trail.PointCount);
        Assert.Equal(new Vector3(frames - 1, 0, 0), trail.GetPoint(0));
        for (var i = 1; i < trail.PointCount; i++)
            Assert.Equal(frames - i, trail.GetPoint(i).X); // newest first, one metre apart
    }

    [Fact]
    public void AStillOrSilentTrailDropsNoPointsAndAgesAway()
    {
        using var host = new HeadlessHost();
        var trail = new GameObject("tip").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        host.RunFrames(20);
        Assert.Equal(1, trail.DroppedCount); // standing still: closer than the vertex distance to its last point

        trail.Emitting = false;
        trail.Transform.Position = new Vector3(5, 0, 0);
        // The 5 m move would drop a point if the trail were emitting; 40 frames are about 0.67 s,
        // long enough for the old point to outlive its 0.5 s.
        host.RunFrames(40);
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void AStripTurnsItsFaceToTheEyeAndNarrowsAlongItsLength()
    {
        using var host = new HeadlessHost();
        var line = new GameObject("aim").AddComponent<LineRenderer>();
        line.StartWidth = 2f;
        line.EndWidth = 0f;
        line.Positions.AddRange([new Vector3(0, 0, 0), new Vector3(5, 0, 0), new Vector3(10, 0, 0)]);
        var mesh = new DynamicMesh("ribbons");

        RibbonBuilder.Add(line, eye: new Vector3(5, 20, 0), mesh); // seen from above: spread along z
        // Three positions give two vertices apiece, and the two stretches between them take two
        // triangles, or six indices, apiece.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(12, mesh.IndexCount);
        float[] halfWidths = [1f, 0.5f, 0f];
        for (var i = 0; i < 3; i++)
        {
            var a = mesh.Mesh.Vertices[i * 2];
            var b = mesh.Mesh.Vertices[i * 2 + 1];
            Assert.Equal(0f, a.Y, 4);
            Assert.Equal(halfWidths[i] * 2f, Vector3.Distance(a, b), 4);
            Assert.Equal(a.X, b.X, 4);
        }

        // Counting starts after the first Add, so storage grown by that call is left out, and only
        // this thread's allocations are measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            mesh.Clear();
            RibbonBuilder.Add(line, new Vector3(5, 20, 0), mesh);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before); // every frame, so no garbage
    }

    [Fact]
    public void ACopiedTrailStartsWithoutPointsAndACopiedCasterGathersItsOwnParts()
    {
        using var host = new HeadlessHost();
        var trail = Flying(host, 1f, 10);
        var caster = trail.GameObject.AddComponent<ShadowCaster>();
        var part = new GameObject("part", trail.Transform).AddComponent<MeshRenderer>();
        part.Mesh = MeshBuilder.Box(Vector3.One);
        Assert.Null(part.ShadowGroup); // came after the caster gathered its parts
        // Gathers the parts again, so the late part joins the group before the object is copied.
        caster.Refresh();
        host.RunFrame();

        var copy = EngineObject.Instantiate(trail.GameObject);
        Assert.Equal(0, copy.GetComponent<TrailRenderer>()!.PointCount);
        copy.Transform.Position = new Vector3(0, 5, 0);
        host.RunFrames(3);
        // Three frames in one place leave a single point, dropped at the copy's own position.
        Assert.Equal(1, copy.GetComponent<TrailRenderer>()!.DroppedCount);
        var copiedPart = copy.GetComponentInChildren<MeshRenderer>()!;
        // The copied part must refer to the copied caster; a reference carried over unchanged
        // would still name the source's.
        Assert.Same(copy.GetComponent<ShadowCaster>(), copiedPart.ShadowGroup);
        Assert.Same(caster, part.ShadowGroup);
    }
}
