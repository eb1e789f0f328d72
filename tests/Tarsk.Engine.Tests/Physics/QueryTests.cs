/*
 * Checks the physics queries (overlaps, sweeps, rays and closest points) against distances that
 * can be worked out by hand. Most tests start a HeadlessHost and lay out either BuildScene's small
 * shapes or BuildGround's wide floor, then query at once. Queries fill a buffer owned by the
 * caller and return a count, so only that many entries are read. Later tests cover filtering by
 * layer and trigger, templates, moved colliders, and the release of colliders when their scene is
 * unloaded.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tarsk.Engine.Physics;

namespace Tarsk.Engine.Tests.Physics;

public class QueryTests
{
    // A sphere (r 1) at the origin, a 2 m box turned 45° at x 5 (its corners reach x 3.586 and 6.414),
    // an upright capsule (4 m, r 0.5) at x 10, and a switched-off sphere at z 5.
    private static void BuildScene()
    {
        new GameObject("sphere").AddComponent<SphereCollider>().Radius = 1f;
        var box = new GameObject("box");
        box.Transform.Position = new Vector3(5, 0, 0);
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var capsule = new GameObject("capsule");
        capsule.Transform.Position = new Vector3(10, 0, 0);
        capsule.AddComponent<CapsuleCollider>().Height = 4f;
        var off = new GameObject("off");
        off.Transform.Position = new Vector3(0, 0, 5);
        off.AddComponent<SphereCollider>().Enabled = false;
    }

    /// <summary>
    /// The cases come in pairs just inside and just outside a surface. At x 6.9 a radius of 0.5
    /// reaches back to 6.4, inside the box's corner at 6.414; from 7 it reaches only 6.5. The
    /// capsule's top is at y 2, so 2.5 touches and 2.6 does not.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, 1f, "sphere")]      // touching the surface counts
    [InlineData(2.01f, 0f, 0f, 1f, "")]
    [InlineData(6.9f, 0f, 0f, 0.5f, "box")]     // reaches the turned corner
    [InlineData(7f, 0f, 0f, 0.5f, "")]
    [InlineData(10f, 2.5f, 0f, 0.5f, "capsule")] // the cap's top
    [InlineData(10f, 2.6f, 0f, 0.5f, "")]
    [InlineData(0f, 0f, 5f, 2f, "")]            // switched off
    public void OverlapSphereFindsTouchedShapes(float x, float y, float z, float radius, string expected)
    {
        using var host = new HeadlessHost();
        BuildScene();
        var buffer = new Collider[8];
        var n = Tarsk.Engine.Physics.Physics.OverlapSphere(new Vector3(x, y, z), radius, buffer);
        // Slots past n were not filled by this query and hold null in this new array, so reading
        // them would throw.
        Assert.Equal(expected, string.Join(",", buffer.Take(n).Select(c => c.GameObject.Name)));
    }

    /// <summary>
    /// The query box has half extents of 0.3, so turned by 45° its corner reaches 0.3 * 1.414 =
    /// 0.424. From x 3.2 that is 3.624, past the scene box's corner at 3.586; from 3.1 it is 3.524.
    /// Unturned, it reaches only 3.5.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 45f, "box")]  // corner meets corner
    [InlineData(3.1f, 45f, "")]
    [InlineData(3.2f, 0f, "")]      // the same box unturned falls short
    public void OverlapBoxHonoursOrientation(float x, float yaw, string expected)
    {
        using var host = new HeadlessHost();
        BuildScene();
        var buffer = new Collider[8];
        var n = Tarsk.Engine.Physics.Physics.OverlapBox(new Vector3(x, 0, 0), new Vector3(0.3f), MathUtil.Euler(0, yaw, 0), buffer);
        Assert.Equal(expected, string.Join(",", buffer.Take(n).Select(c => c.GameObject.Name)));
    }

    [Fact]
    public void SweepReturnsEveryHitNearestFirst()
    {
        using var host = new HeadlessHost();
        BuildScene();
        // Lies 5 units to the side of the sweep, so it must not appear among the hits.
        new GameObject("beside") { Transform = { Position = new Vector3(0, 0, 5) } }.AddComponent<SphereCollider>();
        var hits = new RaycastHit[8];
        // The second argument is the end point, not a direction: the path runs 20 units from x 15
        // to -5.
        var n = Tarsk.Engine.Physics.Physics.SphereSweep(new Vector3(15, 0, 0), new Vector3(-5, 0, 0), 0.2f, hits);
        Assert.Equal(new[] { "capsule", "box", "sphere" }, hits.Take(n).Select(h => h.GameObject.Name));
        // Distance is how far the sphere's centre travels before touching: 15 - 10.5 - 0.2 = 4.3
        // for the capsule, and 15 - 1 - 0.2 = 13.8 for the sphere.
        Assert.Equal(4.3f, hits[0].Distance, 2);
        Assert.Equal(15f - 6.414f - 0.2f, hits[1].Distance, 2);
        Assert.Equal(13.8f, hits[2].Distance, 2);
        // The hit point lies on the struck surface at x 1, not at the moving sphere's centre,
        // which is then at 1.2.
        Assert.Equal(1f, hits[2].Point.X, 2);
    }

    /// <summary>
    /// The ray runs toward negative x and crosses four shapes. With too few slots a nearer hit must
    /// push out a farther one already stored; with five slots the count is still four.
    /// </summary>
    [Theory]
    [InlineData(1, "capsule")]
    [InlineData(2, "capsule,box")]
    [InlineData(5, "capsule,box,sphere,wall")]
    public void ShortBufferKeepsTheNearestHits(int size, string expected)
    {
        using var host = new HeadlessHost();
        BuildScene();
        // Far away and wide: filed apart from the grid cells, so it is met first.
        var wall = new GameObject("wall") { Transform = { Position = new Vector3(-20, 0, 0) } };
        // The near face is at x -19.5, which makes the wall the farthest hit at distance 34.5. It
        // must drop out of a short buffer even if it was stored first.
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 200);
        var hits = new RaycastHit[size];
        var n = Tarsk.Engine.Physics.Physics.RaycastAll(new Ray(new Vector3(15, 0, 0), -Vector3.UnitX), hits);
        Assert.Equal(expected, string.Join(",", hits.Take(n).Select(h => h.GameObject.Name)));
    }

    [Fact]
    public void RayHitsTopFaceWithNormalAndStopsAtTheFirst()
    {
        using var host = new HeadlessHost();
        BuildScene();
        // The box is turned about the vertical axis only, so its top stays flat at y 1, 9 units
        // below the origin, with a normal straight up.
        Assert.True(Tarsk.Engine.Physics.Physics.Raycast(new Ray(new Vector3(5, 10, 0), -Vector3.UnitY), out var hit));
        Assert.Equal("box", hit.GameObject.Name);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.False(Tarsk.Engine.Physics.Physics.Raycast(new Ray(new Vector3(5, 10, 0), Vector3.UnitY), out _));
        // Aims at the switched-off sphere at z 5, which rays must ignore as well.
        Assert.False(Tarsk.Engine.Physics.Physics.Raycast(new Ray(new Vector3(0, 10, 5), -Vector3.UnitY), out _));
    }

    /// <summary>
    /// The top face lies at y 0 and reaches 300 units from the centre along X and Z, so the targets
    /// used on it have a height of 0.
    /// </summary>
    private static void BuildGround()
    {
        var ground = new GameObject("ground") { Transform = { Position = new Vector3(0, -0.5f, 0) } };
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
    }

    // Grazing rays close in on a flat face slowly: each step of a distance march covers only the share
    // of the gap the slope allows.
    [Theory]
    [InlineData(200f, 0f, 0f)]
    [InlineData(0f, 0f, 290f)]
    [InlineData(-210f, 0f, -200f)]
    [InlineData(150f, 0f, 0.2f)]
    public void LongShallowRaysReachFarGround(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        BuildGround();
        var origin = new Vector3(0, 20, 0);
        var target = new Vector3(x, y, z);
        // The direction is passed with its full length, yet Distance is expected in world units:
        // for x 200 it is the root of 200² + 20², about 201.
        Assert.True(Tarsk.Engine.Physics.Physics.Raycast(new Ray(origin, target - origin), out var hit));
        Assert.Equal(target, hit.Point, new ApproxVector(0.01f));
        Assert.Equal(Vector3.Distance(origin, target), hit.Distance, 2);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.True(Tarsk.Engine.Physics.Physics.SphereCast(new Ray(origin, target - origin), 0.5f, out var cast));
        // The reported point is where the sphere touches the face, at y 0, while its centre is
        // still 0.5 above.
        Assert.Equal(0f, cast.Point.Y, 2);
    }

    [Fact]
    public void EveryRayFromATiltedCameraBelowTheHorizonHitsTheGround()
    {
        using var host = new HeadlessHost();
        BuildGround();
        var eye = new GameObject("eye") { Transform = { Position = new Vector3(0, 20, -280), EulerAngles = new Vector3(4, 10, 0) } };
        var camera = eye.AddComponent<Tarsk.Engine.Rendering.Camera>();
        var tried = 0;
        for (var sy = 360; sy <= 720; sy += 12)
        for (var sx = 0; sx <= 1280; sx += 160)
        {
            var ray = camera.ScreenPointToRay(new Vector2(sx, sy));
            // Where the ray crosses the plane y 0, worked out without the physics code: from
            // height 20 with a Y direction of -0.1 that is 200. It equals the hit distance only if
            // the camera's ray has unit length.
            var along = -ray.Origin.Y / ray.Direction.Y;
            var ground = ray.GetPoint(along);
            // Drops rays that are level or rising, for which the value above is meaningless, and
            // those landing beyond the ground's edges.
            if (ray.Direction.Y >= 0f || MathF.Abs(ground.X) > 300f || MathF.Abs(ground.Z) > 300f) continue;
            Assert.True(Tarsk.Engine.Physics.Physics.Raycast(ray, out var hit), $"pixel {sx},{sy}");
            // The third argument is a float, so it is a tolerance of 0.02 and not a number of
            // decimals.
            Assert.Equal(along, hit.Distance, 0.02f);
            tried++;
        }
        // Without this the test would pass even if the filter had skipped all 279 sampled pixels.
        Assert.True(tried > 100, $"only {tried} rays met the ground");
    }

    /// <summary>
    /// The ray sinks 19.95 over 599 units, about 0.033 per unit. It would reach y 0 near x 301.5,
    /// past the ground's edge at 300, so a march that accepts a small gap as a hit fails here.
    /// </summary>
    [Fact]
    public void ARayPassingJustAboveAFaceMisses()
    {
        using var host = new HeadlessHost();
        BuildGround();
        var origin = new Vector3(-299, 20, 0);
        var beyond = new Vector3(300, 0.05f, 0); // 5 cm over the far edge, then down past it
        Assert.False(Tarsk.Engine.Physics.Physics.Raycast(new Ray(origin, beyond - origin), out _));
    }

    [Fact]
    public void ClosestPointsOnShapeAndBounds()
    {
        using var host = new HeadlessHost();
        BuildScene();
        var box = GameObject.Find("box")!.GetComponent<BoxCollider>()!;
        var onShape = box.ClosestPoint(new Vector3(8, 0, 0));
        Assert.Equal(5f + MathF.Sqrt(2f), onShape.X, 3);
        // The bounds are an upright box around the turned one, so z 0.5 is kept and x is the full
        // 6.414. The shape itself reaches only about 5.914 at that z.
        Assert.Equal(new Vector3(6.4142f, 0, 0.5f), box.ClosestPointOnBounds(new Vector3(8, 0, 0.5f)), new ApproxVector(1e-3f));
        var inside = new Vector3(5.2f, 0.1f, 0);
        // A point already inside comes back unchanged instead of being pushed to the surface.
        Assert.Equal(inside, box.ClosestPoint(inside));
    }

    /// <summary>
    /// The mask has one bit per layer, and the zone is on layer 3. The collider must pass both the
    /// mask and the trigger flag, and the five query kinds must agree on it.
    /// </summary>
    [Theory]
    [InlineData(1 << 3, true, true)]
    [InlineData(~(1 << 3), true, false)] // other layers only
    [InlineData(1 << 3, false, false)]   // solids only
    public void LayerMaskAndTriggerFlagFilterEveryQuery(int mask, bool includeTriggers, bool expected)
    {
        using var host = new HeadlessHost();
        var zone = new GameObject("zone") { Layer = 3 };
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        var colliders = new Collider[4];
        var hits = new RaycastHit[4];
        var down = new Ray(new Vector3(0, 5, 0), -Vector3.UnitY);
        Assert.Equal(expected ? 1 : 0, Tarsk.Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f, colliders, mask, includeTriggers));
        Assert.Equal(expected ? 1 : 0, Tarsk.Engine.Physics.Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity, colliders, mask, includeTriggers));
        Assert.Equal(expected, Tarsk.Engine.Physics.Physics.Raycast(down, out _, 10f, mask, includeTriggers));
        Assert.Equal(expected ? 1 : 0, Tarsk.Engine.Physics.Physics.RaycastAll(down, hits, 10f, mask, includeTriggers));
        Assert.Equal(expected ? 1 : 0, Tarsk.Engine.Physics.Physics.SphereSweep(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), 0.1f, hits, mask, includeTriggers));
    }

    [Fact]
    public void CopiesOfTemplateCollideButTheTemplateDoesNot()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("rock");
        template.AddComponent<SphereCollider>().Radius = 2f;
        var copy = EngineObject.Instantiate(template);
        copy.Transform.Position = new Vector3(10, 0, 0);
        host.RunFrame();
        var buffer = new Collider[4];
        // The template's sphere would cover the origin if it took part, while the copy spans x 8
        // to 12 and is out of reach.
        Assert.Equal(0, Tarsk.Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f, buffer));
        // A reach of 11.4 to 11.6 meets the copy only if its radius of 2 was copied along with the
        // component.
        Assert.Equal(1, Tarsk.Engine.Physics.Physics.OverlapSphere(new Vector3(11.5f, 0, 0), 0.1f, buffer));
        Assert.Same(copy, buffer[0].GameObject);
    }

    [Fact]
    public void MovedColliderIsFoundAtItsNewPlace()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("mover");
        go.AddComponent<SphereCollider>();
        // Lets the collider be registered at the origin first, so the later move has an old entry
        // to leave behind.
        host.RunFrame();
        go.Transform.Position = new Vector3(40, 0, 0);
        host.RunFrame();
        var buffer = new Collider[4];
        Assert.Equal(0, Tarsk.Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f, buffer));
        Assert.Equal(1, Tarsk.Engine.Physics.Physics.OverlapSphere(new Vector3(40, 0, 0), 1f, buffer));
    }

    [Fact]
    public void AnUnloadedScenesCollidersAreHeldNeitherByTheLastQueryNorByTheirCells()
    {
        using var host = new HeadlessHost();
        var scenes = host.Context.Scenes;
        scenes.Register("Map", _ => new GameObject("map"));
        // The field is built in a separate method so that no local variable here keeps a collider
        // alive through the collection below.
        var colliders = FieldQueriedLast(host);

        scenes.LoadScene("Map");
        host.RunFrame();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        // Held, one collider keeps its whole scene alive until the next one is played.
        Assert.DoesNotContain(colliders, c => c.IsAlive);
        // The new scene holds an object without colliders, so no cell list may be left.
        Assert.Equal(0, PhysicsWorld.Of(host.Context).Grid.CellLists);
    }

    /// <summary>A row of colliders in the current scene, the last of them found by the last query; only weak references leave.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] FieldQueriedLast(HeadlessHost host)
    {
        // ToList makes the objects now. A lazy sequence would build them only when the weak
        // references are taken, after the frame and the query.
        var colliders = Enumerable.Range(0, 10).Select(i =>
        {
            var go = new GameObject("unit " + i) { Transform = { Position = new Vector3(i * 10f, 0, 0) } };
            return go.AddComponent<SphereCollider>();
        }).ToList();
        host.RunFrame();
        // Finds the tenth unit, at x 90. The buffer is not kept here, so after this a reference
        // could remain only inside the engine.
        Assert.Equal(1, Tarsk.Engine.Physics.Physics.OverlapSphere(new Vector3(90, 0, 0), 1f, new Collider[4]));
        return colliders.Select(c => new WeakReference(c)).ToArray();
    }
}

/// <summary>
/// Lets xUnit compare vectors by distance, with the tolerance itself still counting as equal.
/// Closeness is not transitive, so this suits assertions but not dictionary keys.
/// </summary>
internal sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Two vectors within tolerance may differ in their bits, so a constant is the simple way to
    /// give equal values equal hashes.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
