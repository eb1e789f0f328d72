using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Rendering;

public class BlobShadowTests
{
    [Theory]
    // x, bottom of the caster, expected ground height, share of the full strength left
    [InlineData(-2f, 1f, 1f, 1f)]        // standing on the flat part
    [InlineData(2.5f, 3.5f, 3.5f, 1f)]   // standing on the slope
    [InlineData(-2f, 8f, 1f, 0.5f)]      // half the fade height above the ground
    [InlineData(-2f, 0.5f, 1f, 1f)]      // half sunk in: still on the ground
    public void ShadowLiesStraightBelowOnTheGround(float x, float bottom, float ground, float fade)
    {
        using var host = new HeadlessHost();
        RampGround.Make();
        var env = RenderSettings.Current;
        env.ShadowFadeHeight = 14f;
        var caster = Bounds.FromMinMax(new Vector3(x - 0.5f, bottom, 1f), new Vector3(x + 0.5f, bottom + 2f, 3f));

        Assert.True(BlobShadow.TryProject(caster, env, out var shadow));
        var slope = x > 0f ? Vector3.Normalize(new Vector3(-1, 1, 0)) : Vector3.UnitY;
        Assert.Equal(slope, shadow.Normal, new Tarsk.Engine.Tests.Physics.ApproxVector(1e-3f));
        // On the ground below the middle, lifted off it along the slope's normal so it never sinks in.
        Assert.Equal(new Vector3(x, ground, 2f), shadow.Center - shadow.Normal * Ground.Lift, new Tarsk.Engine.Tests.Physics.ApproxVector(1e-3f));
        Assert.Equal(env.ShadowStrength * fade, shadow.Alpha, 3);
        Assert.Equal(new Vector2(1f, 2f) * BlobShadow.Spread, shadow.Size);
    }

    [Theory]
    [InlineData(20f)]   // above the fade height
    [InlineData(-4f)]   // wholly under the ground
    public void NoShadowTooHighOrUnderground(float bottom)
    {
        using var host = new HeadlessHost();
        RampGround.Make();
        var caster = Bounds.FromMinMax(new Vector3(-3, bottom, 0), new Vector3(-2, bottom + 2f, 1));
        Assert.False(BlobShadow.TryProject(caster, RenderSettings.Current, out _));
    }

    [Fact]
    public void AGroundSurfaceCarriesShadowsWhereNoTerrainReaches()
    {
        using var host = new HeadlessHost();
        RampGround.Make();
        new GameObject("valley").AddComponent<GroundSurface>().Height = static (x, z) => 0.5f * x;
        var offTerrain = Bounds.FromMinMax(new Vector3(19, 10, 0), new Vector3(21, 12, 2));

        Assert.True(BlobShadow.TryProject(offTerrain, RenderSettings.Current, out var shadow));
        Assert.Equal(10f, shadow.Center.Y, 1);
        Assert.Equal(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), shadow.Normal, new Tarsk.Engine.Tests.Physics.ApproxVector(1e-3f));
        Assert.Equal(RampGround.HeightAt(-2f), Ground.HeightAt(-2f, 0f), 3); // the terrain still wins where it reaches
    }

    private static MeshRenderer Part(GameObject parent, Vector3 at, Vector3 size)
    {
        var go = new GameObject("part", parent.Transform);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.Materials.Add(new Material("m"));
        return r;
    }

    private static List<BlobShadow> Visible()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 20, -20);
        camera.Transform.LookAt(Vector3.Zero);
        var found = new List<BlobShadow>();
        BlobShadow.CollectVisible(new Frustum(camera), camera.Transform.Position, ~0, RenderSettings.Current, found);
        return found;
    }

    [Fact]
    public void ACasterJoinsItsPartsIntoOneBlobAndLetsThemGoWhenSwitchedOff()
    {
        using var host = new HeadlessHost();
        var unit = new GameObject("unit");
        Part(unit, new Vector3(0, 1, 0), new Vector3(1, 1, 1));
        Part(unit, new Vector3(2, 1, 0), new Vector3(1, 1, 1));
        Part(unit, new Vector3(0, 3, 0), new Vector3(0.2f, 0.2f, 0.2f)).CastShadows = false;
        var caster = unit.AddComponent<ShadowCaster>();
        host.RunFrame();

        var joined = Assert.Single(Visible());
        host.RunFrame();
        Assert.Equal(1f, joined.Center.X, 3); // under the middle of both casting parts
        Assert.Equal(new Vector2(3f, 1f) * BlobShadow.Spread, joined.Size);

        var found = new List<BlobShadow>(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            found.Clear();
            BlobShadow.CollectVisible(new Frustum(Camera.Main!), Vector3.Zero, ~0, RenderSettings.Current, found);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before); // every frame, so no garbage

        caster.Enabled = false;
        Assert.Equal(2, Visible().Count);
        RenderSettings.Current.Shadows = false;
        Assert.Empty(Visible());
    }

    [Theory]
    [InlineData(30f, 1f)]   // well inside the shadow distance
    [InlineData(81f, 0.5f)] // half way through the fade over its last fifth
    [InlineData(95f, 0f)]   // beyond it: none
    public void ShadowsFadeOutTowardTheShadowDistance(float distance, float left)
    {
        using var host = new HeadlessHost();
        var env = RenderSettings.Current;
        env.ShadowDistance = 90f;
        var thing = new GameObject("thing");
        Part(thing, new Vector3(0, 0.5f, distance - 20f), Vector3.One);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0.5f, -20f);
        host.RunFrame();

        var found = new List<BlobShadow>();
        BlobShadow.CollectVisible(new Frustum(camera), camera.Transform.Position, ~0, env, found);
        if (left == 0f) Assert.Empty(found);
        else Assert.Equal(env.ShadowStrength * left, Assert.Single(found).Alpha, 3);
    }

    [Theory]
    [InlineData(1f, 1)]    // a crate: drawn, so it casts
    [InlineData(0.04f, 0)] // a pebble a pixel across: left out of the picture, so its shadow too
    public void CastersTooSmallToDrawCastNone(float edge, int shadows)
    {
        using var host = new HeadlessHost();
        Part(new GameObject("thing"), new Vector3(0, edge * 0.5f, 20f), new Vector3(edge));
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 2f, 0f);
        host.RunFrame();

        var found = new List<BlobShadow>();
        BlobShadow.CollectVisible(new Frustum(camera), camera.Transform.Position, ~0, RenderSettings.Current, found, new ScreenSizeDetail(camera, 720f));
        Assert.Equal(shadows, found.Count);
    }
}
