/*
 * Checks how trees and grass from terrain data are placed into chunks, and which of those chunks a
 * camera collects. Both tests open a headless host, build the same small scene through Grove, run
 * one frame and only then read the renderer's Detail. The first test inspects the batches and
 * bounds of the chunks; the second puts a narrow camera over one chunk and expects that chunk
 * alone.
 */
using System.Numerics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Terrain;

namespace Tarsk.Engine.Tests.Terrain;

public class TerrainDetailTests
{
    /// <summary>A flat 64 × 64 m terrain at height 2 with one tree in each of its four 32 m chunks and grass in one corner cell.</summary>
    private static TerrainRenderer Grove(out GameObject tree)
    {
        // 65 samples over 64 m put one sample on each metre, and the height 0.2 is a fraction of
        // the 10 m size, which gives the 2 m ground.
        var data = new TerrainData(new Vector3(64, 10, 64), heightmapResolution: 65);
        for (var z = 0; z < 65; z++)
        for (var x = 0; x < 65; x++)
            data.SetHeight(x, z, 0.2f);
        tree = new GameObject("tree template");
        var crown = new GameObject("crown", tree.Transform);
        crown.Transform.LocalPosition = new Vector3(0, 3, 0);
        var r = crown.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(Vector3.One);
        r.Materials.Add(new Material("leaves") { Color = Color.Green });
        tree.SetActive(false);
        data.TreePrototypes.Add(new TreePrototype { Template = tree });
        // The fractions are of the 64 m side, so 0.25 is 16 m and 0.75 is 48 m, the middle of a 32
        // m chunk.
        foreach (var (u, v) in new[] { (0.25f, 0.25f), (0.75f, 0.25f), (0.25f, 0.75f), (0.75f, 0.75f) })
            data.Trees.Add(new TreeInstance(new Vector3(u, 0, v), 0, HeightScale: 2f));
        data.DetailPrototypes.Add(new DetailPrototype { Color = Color.Yellow });
        data.SetDetailResolution(8, 8);
        // Eight cells a side make each 8 m wide. The count of 50 has to reach MaxTuftsPerCell, or
        // the cap would not show.
        data.SetDetail(0, 0, 0, 50);

        var go = new GameObject("terrain");
        go.AddComponent<Tarsk.Engine.Terrain.Terrain>().Data = data;
        var renderer = go.AddComponent<TerrainRenderer>();
        renderer.ChunkQuads = 32;
        return renderer;
    }

    [Fact]
    public void TreesStandOnTheGroundInTheirChunkAsTheirTemplatePartsAndGrassIsCapped()
    {
        using var host = new HeadlessHost();
        var renderer = Grove(out _);
        host.RunFrame();
        var detail = renderer.Detail!;

        Assert.Equal(4, detail.Chunks.Count);
        var first = detail.Chunks[0];
        var trees = Assert.Single(first.Batches, b => !b.IsGrass);
        var placed = Assert.Single(trees.Matrices);
        // The crown sits 3 m up the template, stretched by the tree's height scale, on ground 2 m high.
        Assert.Equal(new Vector3(16, 2 + 3 * 2, 16), placed.Translation);
        Assert.Equal(Color.Green, Assert.Single(trees.Colors));
        var grass = Assert.Single(first.Batches, b => b.IsGrass);
        Assert.Equal(TerrainDetail.MaxTuftsPerCell, grass.Matrices.Count);
        Assert.All(grass.Matrices, m => Assert.InRange(m.Translation.X, 0f, 8f));
        Assert.All(detail.Chunks.Skip(1), c => Assert.DoesNotContain(c.Batches, b => b.IsGrass));
        // The crown's centre is at 8 m, and half of its one-metre box stretched by 2 adds 1 m, so
        // the bounds must reach 9 m.
        Assert.True(first.Bounds.Max.Y >= 2 + 3 * 2 + 1, "a chunk's bounds hold its trees' crowns");
    }

    [Theory]
    [InlineData(16f, 16f, 0)]  // looking down at the near left chunk
    [InlineData(48f, 48f, 3)]  // at the far right one
    public void OnlyChunksInViewAreCollected(float x, float z, int chunk)
    {
        using var host = new HeadlessHost();
        var renderer = Grove(out _);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 20f;
        camera.Transform.Position = new Vector3(x, 12, z);
        // The small step in z keeps the view direction from being exactly parallel to the vertical
        // axis, where the camera's roll would be undefined.
        camera.Transform.LookAt(new Vector3(x, 0, z + 0.01f));
        host.RunFrame();

        var visible = new List<DetailChunk>();
        renderer.Detail!.CollectVisible(new Frustum(camera), visible);
        Assert.Same(renderer.Detail.Chunks[chunk], Assert.Single(visible));
    }
}
