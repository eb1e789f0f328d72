using System.Numerics;
using Tarsk.Battle;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Scenes;

/// <summary>
/// Battlefields laid through <see cref="BattleField.Build"/> without a battle, for developers and the screens
/// tool: a village, a town and a walled city seen from the dragon's side, the city under the fire sky, and
/// every building kind of every faction in rows.
/// </summary>
public static class BattleFieldViews
{
    public const string Prefix = "BattleField.";
    public const string Lineup = "Buildings.Lineup";

    private static readonly (string View, string Key, bool Fire)[] Fields =
    [
        ("village", "Millbrook_Fields", false),
        ("town", "Vellford_Ford", false),
        ("city", "SaintAshra_Cathedral", false),
        ("fire", "Aurelgard_Palace", true),
    ];

    public static IEnumerable<string> Views => Fields.Select(f => f.View);

    public static void Register(EngineContext ctx)
    {
        foreach (var (view, key, fire) in Fields)
            ctx.Scenes.Register(Prefix + view, scene => Field(scene, key, fire));
        ctx.Scenes.Register(Lineup, BuildLineup);
    }

    /// <summary>The field of <paramref name="key"/> from above the dragon's start, looking over the settlement.</summary>
    private static void Field(Scene scene, string key, bool fire)
    {
        var field = BattleField.Build(scene, key);
        DestructionViews.StandUp();
        var camera = SceneLook.MainCamera(field.dragonStart + new Vector3(0f, 42f, -22f), new Vector3(0f, 0f, -14f));
        camera.FieldOfView = 50f;
        camera.FarClip = 400f;
        if (fire) field.sceneCreateManager.ApplyFireLook(1f);
    }

    /// <summary>Each faction's buildings on a row, trees and field dressing on a fourth, on a plain of the first land.</summary>
    private static void BuildLineup(Scene scene)
    {
        var land = BattleLand.For(0);
        land.Light();
        RenderSettings.Current.FogStart = 90f;
        RenderSettings.Current.FogEnd = 260f;
        BattleLand.Ground(land);
        const float spacing = 13f;
        for (var faction = 1; faction <= 3; faction++)
            for (var i = 0; i < BuildingTemplates.Kinds.Length; i++)
                Place(BuildingTemplates.Name(BuildingTemplates.Kinds[i], faction), new Vector3((i - 4.5f) * spacing, 0f, (faction - 1) * 18f));
        var dressing = BuildingTemplates.Trees.Concat(BuildingTemplates.Props).ToArray();
        for (var i = 0; i < dressing.Length; i++) Place(dressing[i], new Vector3((i - 2.5f) * spacing * 0.6f, 0f, -16f));
        DestructionViews.StandUp();
        var camera = SceneLook.MainCamera(new Vector3(0f, 46f, -62f), new Vector3(0f, 0f, 12f));
        camera.FieldOfView = 50f;
    }

    private static void Place(string building, Vector3 at)
    {
        var template = Resources.Load<GameObject>(BuildingTemplates.Path(building));
        if (template == null) return;
        var copy = EngineObject.Instantiate(template);
        copy.Transform.Position = at;
        copy.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
    }
}
