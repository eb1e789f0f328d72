/*
 * Covers the life of ground decals and the mesh built from them. DecalSet.Current holds two
 * groups: marks, which are limited by a budget and a lifetime, and kept decals, which the budget
 * leaves alone. DecalMeshBuilder turns a single decal or the whole set into triangles in a
 * DynamicMesh, whose buffers are reused, so only the first IndexCount indices count. The set
 * belongs to the running host, so each test opens its own before touching it.
 */
using System.Numerics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Rendering.Decals;

namespace Tarsk.Engine.Tests.Rendering;

public class DecalTests
{
    /// <summary>
    /// Only X and the lifetime vary, so the tests can tell marks apart by Position.X.
    /// </summary>
    private static void Mark(DecalSet set, float x, float lifetime = 10f) =>
        set.Mark(DecalShape.Blood, new Vector3(x, 0, 0), Vector2.One, 0f, Color.Red, lifetime);

    [Fact]
    public void AFullBudgetGivesTheOldestMarksPlaceAndLeavesKeptDecalsAlone()
    {
        using var host = new HeadlessHost();
        var set = DecalSet.Current;
        set.Budget = 3;
        var aim = new Decal { Shape = DecalShape.Arrow };
        set.Add(aim);
        // Marks 0 to 4 go into a budget of 3, so 0 and 1 are pushed out. The kept arrow takes up
        // no place.
        for (var i = 0; i < 5; i++) Mark(set, i);

        Assert.Equal(new[] { 2f, 3f, 4f }, set.Marks.Select(d => d.Position.X));
        Assert.Same(aim, Assert.Single(set.Kept));

        // Lowering the budget trims the marks already laid, again oldest first, so only the one at
        // 4 survives.
        set.Budget = 1;
        Assert.Equal(4f, Assert.Single(set.Marks).Position.X);
        set.Budget = 0;
        // With a budget of 0 a new mark is dropped at once, while the kept decal stays.
        Mark(set, 9);
        Assert.Empty(set.Marks);
        Assert.Single(set.Kept);
    }

    [Fact]
    public void MarksFadeOverTheirLastSecondAndGoWhenTheirTimeIsUp()
    {
        using var host = new HeadlessHost();
        var set = DecalSet.Current;
        Mark(set, 0, lifetime: 2f);
        Mark(set, 1, lifetime: 0.5f);
        Mark(set, 2, lifetime: 4f);
        host.RunFrames(90); // 1.5 s

        // After 1.5 s the 0.5 s mark has expired, and removing it from the middle keeps the others
        // in order.
        set.Prune();
        Assert.Equal(new[] { 0f, 2f }, set.Marks.Select(d => d.Position.X));
        // The 2 s mark has 0.5 s left of its one-second fade, hence half opacity. The 4 s mark has
        // 2.5 s left and is still full.
        Assert.Equal(0.5f, set.Marks[0].Opacity(Time.Now), 2);
        Assert.Equal(1f, set.Marks[1].Opacity(Time.Now), 3);
    }

    /// <summary>
    /// A shape is tested only if it is listed here, so a new one has to be added by hand.
    /// </summary>
    public static TheoryData<DecalShape, float> Shapes => new()
    {
        { DecalShape.Line, 0f }, { DecalShape.Arrow, 90f }, { DecalShape.Circle, 0f }, { DecalShape.Ring, 30f },
        { DecalShape.Fan, 90f }, { DecalShape.Blood, 45f }, { DecalShape.Scorch, 0f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryDecalFollowsTheGroundHeights(DecalShape shape, float yaw)
    {
        using var host = new HeadlessHost();
        RampGround.Make();
        var mesh = new DynamicMesh("decals");
        // Across the foot of the ramp, so part lies flat and part climbs the slope.
        var decal = new Decal { Shape = shape, Position = new Vector3(-0.5f, 0f, 0f), Size = new Vector2(3f, 3f), Yaw = yaw, FanAngle = 120f };
        DecalMeshBuilder.Add(decal, Time.Now, mesh);

        Assert.True(mesh.IndexCount > 0);
        // The index buffer can be longer than what is in use, so it is cut to IndexCount before
        // the vertices are gathered.
        var used = mesh.Mesh.SubMeshes[0].Take(mesh.IndexCount).Distinct().ToList();
        // Equal counts mean that no vertex was written without a triangle using it.
        Assert.Equal(mesh.VertexCount, used.Count);
        foreach (var i in used)
        {
            var v = mesh.Mesh.Vertices[i];
            // The height comes from the ground under each vertex, not from the decal's own Y of 0,
            // plus the lift that keeps it off the surface.
            Assert.Equal(RampGround.HeightAt(v.X) + Ground.Lift, v.Y, 3);
        }
        // Makes sure that part of the shape really lies on the slope, since a decal wholly on the
        // flat would pass the height check too.
        Assert.Contains(used, i => mesh.Mesh.Vertices[i].X > 0.5f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]   // forward is +Z
    [InlineData(90f, 1f, 0f)]  // turned right: forward is +X
    [InlineData(180f, 0f, -1f)]
    public void LinesAndArrowsRunForwardFromTheirPosition(float yaw, float dirX, float dirZ)
    {
        using var host = new HeadlessHost();
        var mesh = new DynamicMesh("decals");
        var start = new Vector3(2f, 0f, 3f);
        DecalMeshBuilder.Add(new Decal { Shape = DecalShape.Arrow, Position = start, Size = new Vector2(1f, 6f), Yaw = yaw }, 0, mesh);

        var forward = new Vector2(dirX, dirZ);
        // The dot product gives each vertex's distance along forward, measured from the start. It
        // must run from 0 to 6, so Position is the tail and Size.Y the length.
        var reach = Enumerable.Range(0, mesh.VertexCount)
            .Select(i => Vector2.Dot(new Vector2(mesh.Mesh.Vertices[i].X - start.X, mesh.Mesh.Vertices[i].Z - start.Z), forward)).ToList();
        Assert.Equal(0f, reach.Min(), 3);
        Assert.Equal(6f, reach.Max(), 3);
    }

    [Fact]
    public void AFrameWithFewerDecalsLeavesNoTrianglesOfTheLastOne()
    {
        using var host = new HeadlessHost();
        var set = DecalSet.Current;
        var mesh = new DynamicMesh("decals");
        for (var i = 0; i < 6; i++) Mark(set, i * 3f);
        DecalMeshBuilder.Build(set, mesh);
        var many = mesh.IndexCount;
        set.Budget = 1;
        DecalMeshBuilder.Build(set, mesh);

        Assert.True(mesh.IndexCount < many);
        // Leftover indices are zeroed, which makes triangles with three equal corners that draw
        // nothing.
        Assert.All(mesh.Mesh.SubMeshes[0].Skip(mesh.IndexCount), index => Assert.Equal(0, index));
    }

    [Fact]
    public void RebuildingTheSameDecalsEachFrameMakesNoGarbage()
    {
        using var host = new HeadlessHost();
        RampGround.Make();
        host.RunFrame();
        var set = DecalSet.Current;
        set.Add(new Decal { Shape = DecalShape.Fan, Size = new Vector2(4f, 4f) });
        for (var i = 0; i < 8; i++) Mark(set, i - 4f);
        var mesh = new DynamicMesh("decals");
        // The first build may grow the buffers, so it runs before measuring. The ten after it must
        // fit into what is already there.
        DecalMeshBuilder.Build(set, mesh);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) DecalMeshBuilder.Build(set, mesh);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void DecalsGoWithTheSceneTheyWereLaidIn()
    {
        using var host = new HeadlessHost();
        var scenes = host.Context.Scenes;
        var set = DecalSet.Current;
        var aim = new Decal();
        // Scene builders lay the decals while their scene loads, which ties each decal to that
        // scene.
        scenes.Register("Field", _ => { Mark(set, 1); set.Add(aim); });
        scenes.Register("Town", _ => Mark(set, 2));
        scenes.Register("Overlay", _ => Mark(set, 3));
        scenes.LoadScene("Field");
        host.RunFrame();
        Assert.Same(aim, Assert.Single(set.Kept));

        scenes.LoadScene("Town");
        host.RunFrame();
        Assert.Equal(2f, Assert.Single(set.Marks).Position.X); // the town's own mark, laid while it was built
        // Kept decals are spared by the budget but not by a scene change.
        Assert.Empty(set.Kept);

        scenes.LoadScene("Overlay", SceneLoadMode.Additive);
        host.RunFrame();
        scenes.UnloadScene("Overlay");
        host.RunFrame();
        // Unloading the overlay removes only its own mark at 3. The town's mark stays although
        // both were in the set together.
        Assert.Equal(2f, Assert.Single(set.Marks).Position.X);
    }
}
