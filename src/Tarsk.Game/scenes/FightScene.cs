using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Scenes;

/// <summary>
/// A battle's fighting without the dragon's controls, for playtests and the screens tool: "Fight.melee" sets a
/// band of cultists against the first settlement's first wave close by; "Fight.cowards" lands the dragon in
/// the middle of the village with its people running for the edges. <see cref="Clashed"/> and
/// <see cref="Fled"/> tell when each has got going.
/// </summary>
public static class FightScene
{
    public const string Name = "Fight";
    public const string MeleeView = Name + ".melee";
    public const string CowardsView = Name + ".cowards";
    public const string FirstSettlement = "Millbrook";
    public const string FirstArea = "Fields";
    public const string CultistKind = "Recuit";
    /// <summary>The first settlement's fighters on foot and on horse, from its first wave's unit set.</summary>
    private static readonly string[] Defenders = ["Spearman_1", "Spearman_1", "Knight_1", "Spearman_1", "Spearman_1"];

    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(MeleeView, BuildMelee);
        ctx.Scenes.Register(CowardsView, BuildCowards);
    }

    /// <summary>
    /// The battle for <paramref name="area"/> of <paramref name="settlement"/>, made the one under attack: its
    /// field, and its managers running its stage, waves on their clock.
    /// </summary>
    public static BattleFieldInfo Lay(Scene scene, string settlement, string area)
    {
        var manager = SettlementManager.Instance;
        manager.SetAttackCache(manager.GetStat(settlement), area);
        var battle = new GameObject("Battle");
        battle.AddComponent<BattleManager>();
        battle.AddComponent<SkillDataManager>();
        return BattleField.Build(scene, manager.GetAttackTargetKey());
    }

    /// <summary><paramref name="count"/> units of <paramref name="kind"/> in a loose ring round <paramref name="centre"/>.</summary>
    public static List<BattleActorBasic> Band(BattleMobManager mobs, string kind, Vector3 centre, int count, bool isHuman)
    {
        var band = new List<BattleActorBasic>(count);
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            var at = centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (1.5f + i % 2);
            var unit = mobs.CreateMob(kind, at, isHuman);
            if (unit != null) band.Add(unit);
        }
        return band;
    }

    private static void BuildMelee(Scene scene)
    {
        var field = Lay(scene, FirstSettlement, FirstArea);
        var meet = new Vector3(0f, 0f, -50f);
        // Far enough apart that they meet once the battle's opening banner has gone.
        Band(field.mobManager, CultistKind, meet + new Vector3(-1f, 0f, -14f), 6, isHuman: false);
        for (var i = 0; i < Defenders.Length; i++)
            field.mobManager.CreateMob(Defenders[i], meet + new Vector3((i - 2f) * 1.8f, 0f, 14f), isHuman: true);
        SceneLook.MainCamera(meet + new Vector3(10f, 10f, -3f), meet + new Vector3(0f, 0.8f, 0f)).FieldOfView = 40f;
    }

    private static void BuildCowards(Scene scene)
    {
        var field = Lay(scene, FirstSettlement, FirstArea);
        var centre = new Vector3(0f, 0f, -46f);
        Dragon(centre);
        const int people = 16;
        for (var i = 0; i < people; i++)
        {
            var angle = i * MathF.Tau / people + 0.3f;
            field.mobManager.CreateCiliv(centre + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * (2.5f + i % 3 * 0.8f));
        }
        SceneLook.MainCamera(centre + new Vector3(0f, 18f, -16f), centre + new Vector3(0f, 0f, 2f)).FieldOfView = 55f;
    }

    /// <summary>Blows have fallen on both sides.</summary>
    public static bool Clashed() => Hurt(BattleActorTarget.HumanTeam) && Hurt(BattleActorTarget.DragonTeam);

    /// <summary>The dragon's onlookers have run, on average, <paramref name="distance"/> from it.</summary>
    public static bool Fled(float distance)
    {
        var dragon = BattleActorBasic.dragon;
        if (dragon == null) return false;
        var people = Members(BattleActorTarget.NeutralTeam).Where(t => t.actor is { controlBy: BattleActorBasic.ControlBy.ai }).ToList();
        return people.Count > 0 && people.Average(t => Vector3.Distance(t.Transform.Position, dragon.Transform.Position)) >= distance;
    }

    private static bool Hurt(int team) => Members(team).Any(t => t.actor != null && t.actor.state.hp < t.actor.state.hpMax);

    private static List<BattleActorTarget> Members(int team) =>
        BattleTeamManager.instance is { } teams && teams.teams.TryGetValue(team, out var members) ? members.teamTargets : [];

    /// <summary>The dragon standing on the ground as the battle's dragon, the one the people flee from.</summary>
    private static BattleActorBasic Dragon(Vector3 at)
    {
        var root = new GameObject("Dragon");
        root.SetActive(false);
        root.Transform.Position = at;
        var body = DragonBodyTemplate.Build(root.Transform);
        body.Root.Transform.LocalScale = new Vector3(1.6f);
        var dragon = root.AddComponent<BattleActorBasic>();
        dragon.isDragon = true;
        dragon.controlBy = BattleActorBasic.ControlBy.player;
        dragon.lockY = false;
        root.AddComponent<BattleActorTarget>().actorTeam = BattleActorTarget.DragonTeam;
        root.SetActive(true);
        return dragon;
    }
}
