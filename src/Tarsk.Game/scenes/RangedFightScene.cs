using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Projectiles;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Scenes;

/// <summary>
/// Ranged and magic fighting for the screens tool: "Fight.archers" and "Fight.fireball" set a file of the first
/// settlement's archers or mages against a band of cultists on its field; "Fight.heal" gives the band a line of
/// spearmen with their priests behind. <see cref="Flying"/> and <see cref="Prayed"/> tell when each has got going.
/// </summary>
public static class RangedFightScene
{
    public const string ArchersView = FightScene.Name + ".archers";
    public const string FireballView = FightScene.Name + ".fireball";
    public const string HealView = FightScene.Name + ".heal";

    private static readonly Vector3 Meet = new(0f, 0f, -50f);

    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(ArchersView, scene => Build(scene, ["Archer_1", "Archer_1", "Archer_1", "Archer_1", "Archer_1"], null));
        ctx.Scenes.Register(FireballView, scene => Build(scene, ["Mage_1", "Mage_1", "Mage_1"], null));
        ctx.Scenes.Register(HealView, scene => Build(scene, ["Priest_1", "Priest_1", "Priest_1"], ["Spearman_1", "Spearman_1", "Spearman_1"]));
    }

    /// <summary>The shooters in a file, a front line (when given) before them; the band comes on once the opening banner has gone.</summary>
    private static void Build(Scene scene, string[] shooters, string[]? front)
    {
        var field = FightScene.Lay(scene, FightScene.FirstSettlement, FightScene.FirstArea);
        var band = new GameObject("Band").AddComponent<LateBand>();
        band.mobs = field.mobManager;
        Line(shooters, 10f);
        if (front != null) Line(front, 5f);
        SceneLook.MainCamera(Meet + new Vector3(-10f, 9f, -2f), Meet + new Vector3(0f, 1f, -3f)).FieldOfView = 45f;
    }

    /// <summary>Calls the cultists in after <see cref="delay"/> seconds, so the shooting starts in view of the screens tool.</summary>
    private sealed class LateBand : Component
    {
        public Tarsk.Battle.BattleMobManager? mobs;
        public float delay = 4f;

        protected override void OnFrame()
        {
            delay -= Time.DeltaTime;
            if (delay > 0f || mobs == null) return;
            FightScene.Band(mobs, FightScene.CultistKind, Meet + new Vector3(0f, 0f, -14f), 6, isHuman: false);
            Destroy(GameObject);
        }
    }

    /// <summary>Units of the content side by side, facing the band; they come from their templates, whatever the stage's unit sets hold.</summary>
    private static void Line(string[] kinds, float z)
    {
        for (var i = 0; i < kinds.Length; i++)
        {
            var unit = EngineObject.Instantiate(Resources.Load<GameObject>(UnitTemplates.Folder + kinds[i])!);
            unit.Transform.SetPositionAndRotation(Meet + new Vector3((i - (kinds.Length - 1) / 2f) * 1.8f, 0f, z), MathUtil.Euler(0f, 180f, 0f));
        }
    }

    /// <summary>Frames in a row the asked-for sight has held.</summary>
    private static int s_heldFrames;

    /// <summary>Shots have been in the air for a few frames, so their trails show; asked once a frame.</summary>
    public static bool Flying() => Held(EngineContext.Current.World.FindObjectsOfType<SkillFlight>().Exists(f => f.flying != null));

    /// <summary>A priest has stood warded or blessed for a few frames, so its glow shows; asked once a frame.</summary>
    public static bool Prayed() =>
        Held(EngineContext.Current.World.FindObjectsOfType<BattleActorBasic>().Exists(a =>
            a.state.def > a.state.mDef || a.state.buffPool.Modify(1f, BattleSkillEventDamageBase.DamageRate) < 1f));

    private static bool Held(bool now)
    {
        s_heldFrames = now ? s_heldFrames + 1 : 0;
        return s_heldFrames >= HeldFrames;
    }

    private const int HeldFrames = 12;
}
