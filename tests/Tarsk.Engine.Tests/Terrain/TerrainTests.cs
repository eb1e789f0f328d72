/*
 * Checks terrain from its height samples up to physics and drawn meshes. A small ramp with known
 * heights serves the sampling and ray tests, while 64 m terrains with one sample per metre serve
 * the mesh tests. Ground puts the data in the scene with a collider and shifts it, so world
 * positions differ from terrain positions. Tests that read chunks from a renderer set its options
 * first and then run a frame, whereas the sampling, step and mesh builder tests call their methods
 * directly without a host.
 */
using System.Numerics;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Terrain;

namespace Tarsk.Engine.Tests.Terrain;

using Terrain = Tarsk.Engine.Terrain.Terrain;

public class TerrainTests
{
    // 10 × 10 m, up to 5 m: flat for the near half of x, then rising 5 m over the far 5 m (45°).
    private static TerrainData Ramp()
    {
        // Three samples over 10 m stand 5 m apart, so the last column, at 1, lifts the far edge of
        // x to the full 5 m.
        var data = new TerrainData(new Vector3(10, 5, 10), heightmapResolution: 3);
        data.SetHeights(new float[,] { { 0, 0, 1 }, { 0, 0, 1 }, { 0, 0, 1 } });
        return data;
    }

    /// <summary>
    /// For example, u = 0.75 is 7.5 m along x, halfway up the ramp between 0 and 5 m, which gives
    /// 2.5 m. Likewise 0.6 is 1 m past the foot and so 1 m high. v changes nothing, because the
    /// three rows are equal.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.3f, 0f, 0f)]
    [InlineData(0.75f, 0.5f, 2.5f, 45f)]
    [InlineData(0.6f, 1f, 1f, 45f)]
    [InlineData(1f, 0.2f, 5f, 45f)]   // the far edge
    [InlineData(1.5f, 0.2f, 5f, 45f)] // off the edge: clamped to it
    public void HeightAndSlopeAtNormalisedPoints(float u, float v, float height, float slope)
    {
        var data = Ramp();
        Assert.Equal(height, data.GetInterpolatedHeight(u, v), 3);
        Assert.Equal(slope, data.GetSteepness(u, v), 2);
    }

    private static GameObject Ground(TerrainData data)
    {
        var go = new GameObject("terrain");
        // The ground now spans -5 to 5 in x and z and its zero height lies at y = 1, so world x =
        // 2.5 is 7.5 m along the ramp.
        go.Transform.Position = new Vector3(-5, 1, -5);
        go.AddComponent<Terrain>().Data = data;
        go.AddComponent<TerrainCollider>();
        return go;
    }

    [Fact]
    public void RaysAndMoversMeetTheGround()
    {
        using var host = new HeadlessHost();
        Ground(Ramp());
        Assert.True(Tarsk.Engine.Physics.Physics.Raycast(new Ray(new Vector3(2.5f, 20, 5), -Vector3.UnitY), out var hit));
        // The base at 1 plus 2.5 m of ramp is 3.5, and the ray from 20 therefore travels 16.5.
        Assert.Equal(1f + 2.5f, hit.Point.Y, 2);
        Assert.Equal(20f - 3.5f, hit.Distance, 2);
        // The ground rises towards +x, so its normal leans back towards -x.
        Assert.Equal(Vector3.Normalize(new Vector3(-1, 1, 0)), hit.Normal, new Tarsk.Engine.Tests.Physics.ApproxVector(1e-3f));
        // x = 8 lies past the edge at 5. A ray misses there, unlike height sampling, which clamps
        // to the edge.
        Assert.False(Tarsk.Engine.Physics.Physics.Raycast(new Ray(new Vector3(8, 20, 0), -Vector3.UnitY), out _));
        Assert.Equal(3.5f, Terrain.Active!.SampleHeight(new Vector3(2.5f, 0, 5)), 3);

        var unit = new GameObject("unit");
        unit.Transform.Position = new Vector3(-2, 4, -3);
        var mover = unit.AddComponent<CharacterMover>();
        mover.SnapToGround = true;
        mover.GroundSnapDistance = 5f;
        // A zero move leaves the snap alone to bring the unit down. It falls from 4 to 2, within
        // the snap distance of 5, and its position rests 1 m above its feet.
        mover.Move(Vector3.Zero);
        Assert.Equal(1f + 1f, unit.Transform.Position.Y, 2); // feet on the flat part at height 1
    }

    [Fact]
    public void RendererMakesColouredChunks()
    {
        using var host = new HeadlessHost();
        var data = new TerrainData(new Vector3(64, 10, 64), heightmapResolution: 65);
        data.Layers.Add(new TerrainLayer { Color = Color.Red });
        data.Layers.Add(new TerrainLayer { Color = Color.Blue });
        data.SetAlphamapResolution(64);
        for (var z = 0; z < 64; z++)
        for (var x = 0; x < 64; x++)
        {
            // Vertices in the near half of x take pure red; those in the far half take equal parts
            // of red and blue, which blend to (0.5, 0, 0.5).
            data.SetAlpha(x, z, 0, x < 32 ? 1f : 0.5f);
            data.SetAlpha(x, z, 1, x < 32 ? 0f : 0.5f);
        }
        var go = Ground(data);
        go.AddComponent<TerrainRenderer>().ChunkQuads = 32;
        host.RunFrame();

        var chunks = go.GetComponent<TerrainRenderer>()!.Chunks;
        Assert.Equal(4, chunks.Count);
        var meshes = chunks.Select(c => c.GetComponent<MeshRenderer>()!).ToList();
        Assert.All(meshes, r => Assert.Equal("Terrain", r.SharedMaterial!.Shader));
        // 32 quads need 33 vertices a side, as the border vertices are repeated in the
        // neighbouring chunk.
        Assert.All(meshes, r => Assert.Equal(33 * 33, r.Mesh!.Vertices.Length));
        Assert.Equal(Color.Red, meshes[0].Mesh!.Colors[0]);
        Assert.Equal(new Color(0.5f, 0, 0.5f), meshes[1].Mesh!.Colors[^1]);
        var m = meshes[0].Mesh!;
        var tri = m.SubMeshes[0];
        // The cross product of two edges of the first triangle points up, which pins the winding
        // that makes the ground face upwards.
        Assert.True(Vector3.Cross(m.Vertices[tri[1]] - m.Vertices[tri[0]], m.Vertices[tri[2]] - m.Vertices[tri[0]]).Y > 0f);
    }

    /// <summary>
    /// A side holds 32 / step + 1 vertices when the step divides 32: 33 for step 1 and 17 for step
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(1, 33)]
    [InlineData(2, 17)]
    [InlineData(3, 33)] // does not divide the chunk: every sample
    public void ACoarserStepTakesEverySampleOfItsStepAndChunksStillMeet(int step, int side)
    {
        var data = new TerrainData(new Vector3(64, 10, 64), heightmapResolution: 65);
        for (var z = 0; z <= 64; z++)
        for (var x = 0; x <= 64; x++)
            data.SetHeight(x, z, (x * 7 + z * 3) % 11 / 11f);

        var left = TerrainMeshBuilder.BuildChunk(data, 0, 0, 32, step);
        var right = TerrainMeshBuilder.BuildChunk(data, 32, 0, 32, step);

        Assert.Equal(side * side, left.Vertices.Length);
        // With one sample per metre, a vertex's rounded x and z are the indices of its sample; the
        // factor 10 is the terrain's height.
        foreach (var v in left.Vertices.Concat(right.Vertices))
            Assert.Equal(data.GetHeight((int)MathF.Round(v.X), (int)MathF.Round(v.Z)) * 10f, v.Y, 4);
        var leftEdge = left.Vertices.Where(v => MathF.Abs(v.X - 32f) < 1e-3f).OrderBy(v => v.Z).ToList();
        var rightEdge = right.Vertices.Where(v => MathF.Abs(v.X - 32f) < 1e-3f).OrderBy(v => v.Z).ToList();
        Assert.Equal(side, leftEdge.Count);
        // The shared border at x = 32 is compared exactly, since even a small difference would
        // open a crack between the chunks.
        Assert.Equal(leftEdge, rightEdge);
    }

    /// <summary>
    /// Light doubles the step, so step 1 gives 32 / 2 + 1 = 17 vertices a side and step 2 gives 32
    /// / 4 + 1 = 9.
    /// </summary>
    [Theory]
    [InlineData(RenderDetail.Full, 1, 33)]
    [InlineData(RenderDetail.Light, 1, 17)]
    [InlineData(RenderDetail.Light, 2, 9)]
    public void LightDetailBuildsTheDrawnChunksFromHalfTheSamples(RenderDetail detail, int sampleStep, int side)
    {
        using var host = new HeadlessHost();
        RenderSettings.Current.Detail = detail;
        var go = Ground(new TerrainData(new Vector3(64, 10, 64), heightmapResolution: 65));
        var renderer = go.AddComponent<TerrainRenderer>();
        renderer.ChunkQuads = 32;
        renderer.SampleStep = sampleStep;
        host.RunFrame();
        Assert.All(renderer.Chunks, c => Assert.Equal(side * side, c.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Length));
    }

    /// <summary>
    /// The doubled step must divide both the chunk and the whole terrain. In the third row 4
    /// divides the 64 cells, so only the chunk of six holds the step at 2. The last row could be
    /// doubled as well, but Full keeps the step it was given.
    /// </summary>
    [Theory]
    [InlineData(RenderDetail.Light, 1, 32, 64, 2)]
    [InlineData(RenderDetail.Light, 1, 32, 63, 1)] // an odd terrain: doubling would fall back to every sample
    [InlineData(RenderDetail.Light, 2, 6, 64, 2)] // a chunk of six cells cannot take every fourth
    [InlineData(RenderDetail.Full, 2, 32, 64, 2)]
    public void LightDetailDoublesTheStepOnlyWhereItDividesEvenly(RenderDetail detail, int sampleStep, int chunkQuads, int cells, int step) =>
        Assert.Equal(step, TerrainRenderer.DrawnStep(detail, sampleStep, chunkQuads, cells));
}
