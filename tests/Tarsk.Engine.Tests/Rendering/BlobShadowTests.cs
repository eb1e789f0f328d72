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
}
