using System.Globalization;
using System.Text;
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Terrain;

namespace Tarsk.Tools;

/// <summary>
/// The triangles of one drawn frame sorted by what they belong to: grass, terrain trees, the ground pass and
/// effects as the renderer counts them, and every drawn renderer by the actor or terrain above it (units by
/// the body part each piece belongs to), so a benchmark shows where the frame's triangles go.
/// </summary>
internal static class TriangleTally
{
    /// <summary>Draws one frame with <paramref name="frame"/> and describes its triangles, largest share first.</summary>
    public static string Of(Action frame)
    {
        var kinds = new Dictionary<string, int>(StringComparer.Ordinal);
        var stats = RenderStats.Current;
        stats.Tally = (renderer, triangles) => kinds[KindOf(renderer)] = kinds.GetValueOrDefault(KindOf(renderer)) + triangles;
        try { frame(); }
        finally { stats.Tally = null; }
        kinds["grass"] = stats.GrassTriangles;
        kinds["terrain trees"] = stats.TreeTriangles;
        kinds["ground pass"] = stats.GroundTriangles;
        kinds["effects"] = stats.EffectTriangles;
        var text = new StringBuilder().Append(CultureInfo.InvariantCulture, $"  triangles {stats.Triangles}:");
        foreach (var (kind, n) in kinds.Where(k => k.Value > 0).OrderByDescending(k => k.Value)) text.Append(CultureInfo.InvariantCulture, $" {kind} {n},");
        return text.ToString().TrimEnd(',');
    }

    /// <summary>
    /// The detail level to measure at: what the game's settings put in force (light on a software rasteriser),
    /// or full with <c>--full-detail</c>, to compare against. Call after the game is installed, before the scene loads.
    /// </summary>
    public static RenderDetail Detail(string[] args)
    {
        _ = GameSettings.Instance;
        if (args.Contains("--full-detail")) RenderSettings.Current.Detail = RenderDetail.Full;
        return RenderSettings.Current.Detail;
    }

    private static string KindOf(MeshRenderer renderer)
    {
        if (renderer.GetComponentInParent<TerrainRenderer>() != null) return "terrain";
        var actor = renderer.GetComponentInParent<BattleActorBasic>();
        if (actor == null) return "other";
        if (actor.isDragon) return "dragon";
        if (actor.isBuilding) return "buildings";
        if (actor.isTree) return "tree actors";
        return "units " + (renderer.GetComponentInParent<AvatarPart>()?.place is { Length: > 0 } place ? place : "body");
    }
}
