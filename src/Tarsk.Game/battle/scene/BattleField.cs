using System.Numerics;
using Tarsk.Battle.SkillSystem;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Navigation;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Terrain;
using Tarsk.Scenes;

namespace Tarsk.Battle;

using Terrain = Tarsk.Engine.Terrain.Terrain;

/// <summary>What <see cref="BattleField.Build"/> laid: where the dragon starts, how wide the field is, and its managers.</summary>
public sealed record BattleFieldInfo(StageData? stage, Vector3 dragonStart, float fieldSize, SceneCreateManager sceneCreateManager,
    BattleTeamManager teamManager, BattleMobManager mobManager);

/// <summary>
/// Lays a whole battlefield into the current scene for an attack key: the stage's land (a flat plain for the
/// settlement ringed by hills with trees, grass everywhere), its sky and fog, the blocks of buildings, the
/// anchors on the border where waves come in, retreat zones past the edges, and the team and unit managers.
/// The battle scene, tests and the screenshot tool all build their field through here.
/// </summary>
public static class BattleField
{
    /// <summary>The terrain's side, in metres; the settlement's plain lies well inside it.</summary>
    public const int Side = 176;
    public const int HillHeight = 14;
    /// <summary>Half the side of the square the wave anchors stand on, just outside the outermost blocks.</summary>
    public const float BorderHalf = 66f;
    public const int AnchorsPerSide = 4;
    public const string RetreatZoneName = "RetreatZone";
    public const string CultistSet = "Cultists";
    public const string MarkerTemplate = "Battle/MobIndicator";
    /// <summary>On the south side, just outside a city's wall, so the opening look is over the settlement.</summary>
    public static readonly Vector3 DragonStart = new(0f, 0f, -54f);

    /// <summary>Lays the field of <paramref name="attackKey"/> into <paramref name="scene"/> (the scene being built); its hills are the key's own.</summary>
    public static BattleFieldInfo Build(Scene scene, string attackKey)
    {
        var stage = Resources.Load<StageData>(StageData.Folder + attackKey);
        var set = BattleLand.For(stage?.matIndex ?? 0);
        set.Light();
        var terrain = BattleLand.Terrain(set, SeedOf(attackKey));
        var ground = BattleLand.Ground(set);

        var root = new GameObject("Battle Field");
        var builder = root.AddComponent<SceneCreateManager>();
        builder.groundRenderer = ground;
        builder.terrainRenderer = terrain.GetComponent<TerrainRenderer>();
        foreach (var s in BattleLand.Sets)
        {
            builder.groundMats.Add(s.GroundMaterial);
            builder.terrainMats.Add(s.TerrainMaterial);
            builder.skyBoxMats.Add(s.SkyMaterial);
        }
        builder.normalFogColor = set.Sky;
        builder.normalFogFar = set.FogFar;
        builder.SetMats(stage?.matIndex ?? 0);
        builder.Build(attackKey);
        BattleLand.MowUnder(terrain, builder.GameObject.GetComponentsInChildren<Actor.BattleActorBasic>().Select(a => a.GetComponent<BoxCollider>()).OfType<BoxCollider>());
        NavGrid.Current.Build(new Bounds(Vector3.Zero, new Vector3(Side / 2f, HillHeight, Side / 2f)));

        var teams = new GameObject("Teams").AddComponent<BattleTeamManager>();
        Anchors(teams);
        RetreatZones();
        var mobs = new GameObject("Mobs").AddComponent<BattleMobManager>();
        mobs.mobIndicatorTemplate = Resources.Load<GameObject>(MarkerTemplate);
        mobs.activeDragonForderMobs = Resources.Load<MobData>(MobData.Folder + CultistSet);
        mobs.activeDragonForderMobs?.Init();
        mobs.activeHumanMobs = stage?.stageWaveInfo[0].enemyData;
        mobs.activeHumanMobs?.Init();
        // A service of the scene being left goes with it, so only one of this scene's own counts.
        if (!Owns(scene, EffectManager.instance)) EffectTemplates.CreateManager();
        if (!Owns(scene, AudioManager.instance)) Skills.BattleSounds.Create();
        return new BattleFieldInfo(stage, DragonStart, Side, builder, teams, mobs);
    }

    private static bool Owns(Scene scene, Component? service) => service != null && service.GameObject.Scene == scene;

    /// <summary>FNV-1a of the key: the same for the same key in every run, as string hashes are not.</summary>
    public static int SeedOf(string attackKey)
    {
        var h = 2166136261u;
        foreach (var c in attackKey) h = (h ^ c) * 16777619u;
        return (int)h;
    }

    /// <summary>Anchors round the border square, in order, so neighbours in the list are neighbours on the ground.</summary>
    private static void Anchors(BattleTeamManager teams)
    {
        var corners = new[] { new Vector3(-BorderHalf, 0f, -BorderHalf), new Vector3(BorderHalf, 0f, -BorderHalf),
            new Vector3(BorderHalf, 0f, BorderHalf), new Vector3(-BorderHalf, 0f, BorderHalf) };
        var parent = new GameObject("Border").Transform;
        for (var side = 0; side < 4; side++)
        for (var i = 0; i < AnchorsPerSide; i++)
        {
            var at = Vector3.Lerp(corners[side], corners[(side + 1) % 4], i / (float)AnchorsPerSide);
            var anchor = new GameObject("Anchor " + (side * AnchorsPerSide + i), parent);
            anchor.Transform.Position = at;
            teams.mapBodderAncher.Add(anchor.Transform);
        }
    }

    /// <summary>A trigger strip past each edge: a fleeing unit that reaches one is gone.</summary>
    private static void RetreatZones()
    {
        const float depth = 12f, reach = BorderHalf + 10f;
        foreach (var (centre, size) in new[]
                 {
                     (new Vector3(0f, 1f, -reach), new Vector3(2f * reach, 4f, depth)), (new Vector3(0f, 1f, reach), new Vector3(2f * reach, 4f, depth)),
                     (new Vector3(-reach, 1f, 0f), new Vector3(depth, 4f, 2f * reach)), (new Vector3(reach, 1f, 0f), new Vector3(depth, 4f, 2f * reach)),
                 })
        {
            var zone = new GameObject(RetreatZoneName);
            zone.Transform.Position = centre;
            var box = zone.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
        }
    }
}
