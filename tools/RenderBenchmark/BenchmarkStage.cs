using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Scenes;

namespace Tarsk.Tools.RenderBenchmark;

/// <summary>Where both loads stand: the proving valley in fog, seen from above its near end.</summary>
internal static class BenchmarkStage
{
    public static void Set()
    {
        var env = RenderSettings.Current;
        env.FogStart = 40f;
        env.FogEnd = 140f;
        ProvingScene.ValleyCamera(new Vector3(0f, 30f, -55f), new Vector3(0f, 0f, 10f), 200f);
        ProvingScene.Valley(ProvingScene.Terrain(cells: 48));
    }
}
