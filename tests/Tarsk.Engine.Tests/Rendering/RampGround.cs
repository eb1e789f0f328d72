using System.Numerics;
using Tarsk.Engine.Terrain;

namespace Tarsk.Engine.Tests.Rendering;

/// <summary>A 10 × 10 m terrain from (-5, 1, -5): flat at height 1 for x ≤ 0, then rising at 45° to height 6 at x = 5.</summary>
internal static class RampGround
{
    public static Tarsk.Engine.Terrain.Terrain Make()
    {
        var data = new TerrainData(new Vector3(10, 5, 10), heightmapResolution: 3);
        data.SetHeights(new float[,] { { 0, 0, 1 }, { 0, 0, 1 }, { 0, 0, 1 } });
        var go = new GameObject("ramp");
        go.Transform.Position = new Vector3(-5, 1, -5);
        var terrain = go.AddComponent<Tarsk.Engine.Terrain.Terrain>();
        terrain.Data = data;
        return terrain;
    }

    /// <summary>The ground height of the ramp at x.</summary>
    public static float HeightAt(float x) => 1f + MathF.Max(x, 0f);
}
