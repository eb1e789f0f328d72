using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Avatar;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Navigation;
using Tarsk.Scenes;

namespace Tarsk.Playtest;

/// <summary>
/// Units fight by themselves: in the first settlement's battle, opened from the map, a band of cultists meets
/// the first wave as it comes on its clock; on the palace's field another band meets its swordsmen and knights.
/// Both sides walk to each other on the navigation grid and strike with their real melee skills until one side
/// is gone, within ten simulated minutes and without an error; by then every melee skill the fighters carry has
/// dealt damage. The bands are called in directly: the dragon that rallies cultists does not fly yet. The waves
/// are drawn at random, so a kind may come last, after the band has fallen: while a defender whose melee skill
/// has yet to strike still stands, a fresh band is called in for it, a few times at most.
/// </summary>
public static class MeleeScenario
{
    public static readonly Scenario Scenario = new("melee",
        "map → attack → Game: cultists against the first wave; the palace's field: cultists against its first wave → every melee skill strikes", Run);

    private const float MaxSeconds = 600f;
    /// <summary>How far each side walks, on average, before the first blow.</summary>
    private const float MinApproach = 3f;
    /// <summary>The longest reach of a melee skill.</summary>
    private const float MeleeReach = 2.5f;
    /// <summary>How many fresh bands a fight may call in for defenders whose skills have yet to strike.</summary>
    private const int MaxFreshBands = 3;

    private static void Run(PlaytestSession s)
    {
        var tally = new Tally();
        s.Step("a fresh install reaches the map", () =>
        {
            WorldScenario.ReachTheMap(s);
            tally.Melee.UnionWith(FightersSkills(s.Host.Context.Resources));
            BattleDriver.CollectErrors(s, tally.Errors);
        });
        s.Step("the first settlement's battle opens from the map", () =>
        {
            WorldScenario.OpenFirstArea(s, FightScene.FirstSettlement);
        });
        s.Step("a cultist band meets the first wave as it comes on its clock", () =>
        {
            var stage = BattleManager.FindStage(SettlementManager.Instance.GetAttackTargetKey()) ?? throw new PlaytestFailure("the battle has no stage");
            var mobs = BattleMobManager.instance ?? throw new PlaytestFailure("the battle has no unit manager");
            var band = FightScene.Band(mobs, FightScene.CultistKind, BandPlace, 8, isHuman: false);
            Watch(s, BattleTeamManager.instance!, mobs, band, 8, tally);
        });
        s.Step("a cultist band meets the palace's first wave", () => LaidFight(s, "Aurelgard", "Palace", 24, tally));
        s.Step("every melee skill of the fighters has dealt damage", () =>
        {
            // The waves are drawn at random from their unit sets: a kind that never came has nothing to show.
            var missing = tally.Melee.Where(id => tally.Fielded.Contains(id) && !tally.Dealt.Contains(id)).Order(StringComparer.Ordinal).ToList();
            s.Check(missing.Count == 0, "no damage from " + string.Join(", ", missing));
        });
    }

    /// <summary>Where the bands gather: inside the field from where the dragon starts.</summary>
    private static readonly Vector3 BandPlace = BattleField.DragonStart + new Vector3(0f, 0f, 20f);

    /// <summary>The field of a settlement's area laid, its battle running: the first wave comes on its clock.</summary>
    private static void LaidFight(PlaytestSession s, string settlement, string area, int bandSize, Tally tally)
    {
        BattleFieldInfo? field = null;
        var band = new List<BattleActorBasic>();
        var sceneName = FightScene.Name + "." + settlement;
        s.Host.Context.Scenes.Register(sceneName, scene =>
        {
            field = FightScene.Lay(scene, settlement, area);
            band = FightScene.Band(field.mobManager, FightScene.CultistKind, BandPlace, bandSize, isHuman: false);
        });
        s.Host.Context.Scenes.LoadScene(sceneName);
        s.WaitForScene(sceneName);
        var f = field ?? throw new PlaytestFailure($"the battle of {settlement}'s {area} was not laid");
        Watch(s, f.teamManager, f.mobManager, band, bandSize, tally);
    }

    /// <summary>Runs the fight of the band and the wave until one side is gone, noting which skills dealt damage.</summary>
    private static void Watch(PlaytestSession s, BattleTeamManager teams, BattleMobManager mobs, List<BattleActorBasic> band, int bandSize, Tally tally)
    {
        s.Check(NavGrid.Current.IsBuilt, "the field has no navigation grid");
        var battle = BattleDriver.Battle(s);
        var calledAt = -1;

        var spawned = new Dictionary<BattleActorBasic, Vector3>();
        var watched = new HashSet<BattleActorTarget>();
        var firstBlow = false;
        var freshBands = 0;
        var freshAt = -1;
        float bandWalk = 0f, waveWalk = 0f;
        void OnHit(EventDamageData hit)
        {
            if (hit.damage <= 0 || hit.dealer?.actorSkill?.skillAgent is not { } agent || !EngineObject.IsAlive(agent)) return;
            tally.Dealt.Add(agent.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
            if (firstBlow) return;
            firstBlow = true;
            bandWalk = MeanWalk(spawned, BattleActorTarget.DragonTeam);
            waveWalk = MeanWalk(spawned, BattleActorTarget.HumanTeam);
        }

        var frames = (int)(MaxSeconds * 60f);
        for (var frame = 0; frame < frames; frame++)
        {
            s.Host.RunFrame();
            foreach (var (_, team) in teams.teams)
            foreach (var target in team.teamTargets)
            {
                if (target.actor == null || !watched.Add(target)) continue;
                spawned[target.actor] = target.Transform.Position;
                if (target.actor.actorSkill?.skillSet is { } set)
                    foreach (var skill in set.spSkills)
                        if (skill != null) tally.Fielded.Add(skill.GameObject.Name);
                target.actor.state.onDamage += OnHit;
            }
            // The wave is in once its call has made every unit and they have joined their team.
            if (calledAt < 0 && battle.curWave >= 1) calledAt = frame;
            // A call's units join their team a frame after it.
            var settled = calledAt >= 0 && frame > Math.Max(calledAt, freshAt) + 1;
            if (settled && Team(teams, BattleActorTarget.DragonTeam).Count == 0 && freshBands < MaxFreshBands
                && Team(teams, BattleActorTarget.HumanTeam).Any(tally.YetToStrike))
            {
                FightScene.Band(mobs, FightScene.CultistKind, BandPlace, bandSize, isHuman: false);
                freshBands++;
                freshAt = frame;
                continue;
            }
            if (settled && (Team(teams, BattleActorTarget.HumanTeam).Count == 0 || Team(teams, BattleActorTarget.DragonTeam).Count == 0)) break;
            if (frame == frames - 1) throw new PlaytestFailure($"after {MaxSeconds / 60f} minutes {Team(teams, BattleActorTarget.HumanTeam).Count} defenders and {Team(teams, BattleActorTarget.DragonTeam).Count} cultists still stand");
        }
        s.Check(tally.Errors.Count == 0, "errors: " + string.Join(" | ", tally.Errors));
        s.Check(firstBlow, "nobody struck anybody");
        s.Check(bandWalk >= MinApproach && waveWalk >= MinApproach,
            $"before the first blow the cultists walked {bandWalk:F1} m and the defenders {waveWalk:F1} m on average");
        s.Check(band.Count == bandSize, $"only {band.Count} of {bandSize} cultists were made");
    }

    /// <summary>
    /// The melee skills of the content that units who fight (not the fleeing civilians) carry: those the AI casts
    /// within arm's reach and that strike; a guard the unit only raises on itself deals no damage to show.
    /// </summary>
    private static IEnumerable<string> FightersSkills(ResourceRegistry resources)
    {
        var units = DataFiles.Read<UnitDataFile>(resources, UnitTemplates.DataFile, "no units");
        var ai = DataFiles.Read<UnitAiFile>(resources, UnitAi.DataFile, "no unit AI");
        var carried = units.units.Where(u => !ai.cowardBodies.Contains(u.body)).SelectMany(u => u.normalAttacks.Concat(u.spSkills)).ToHashSet();
        var melee = ai.skills.Where(a => a.range <= MeleeReach).Select(a => a.skillName).ToHashSet();
        return resources.List(SkillTemplates.DataFolder)
            .Where(path => Strikes(SkillTemplates.Read(path, resources.Load<TextAsset>(path)!.Text)))
            .Select(path => path[SkillTemplates.DataFolder.Length..]).Where(id => carried.Contains(id) && melee.Contains(id));
    }

    private static bool Strikes(SkillTemplates.Skill skill) =>
        skill.instaEvents.Concat(skill.timeLine.timeLineEvents.Select(i => i.eventBase)).OfType<BattleSkillEventDamageBase>().Any();

    /// <summary>What the fights have shown so far: the melee skills to see, those carried onto the field, those that dealt damage, the errors logged.</summary>
    private sealed class Tally
    {
        public HashSet<string> Melee { get; } = new(StringComparer.Ordinal);
        public HashSet<string> Fielded { get; } = new(StringComparer.Ordinal);
        public HashSet<string> Dealt { get; } = new(StringComparer.Ordinal);
        public List<string> Errors { get; } = [];

        /// <summary>Whether the fighter carries a melee skill that has not struck yet.</summary>
        public bool YetToStrike(BattleActorTarget fighter) =>
            fighter.actor?.actorSkill?.skillSet is { } set && set.spSkills.Exists(skill => skill != null && Melee.Contains(skill.GameObject.Name) && !Dealt.Contains(skill.GameObject.Name));
    }

    /// <summary>The fighters of a side; the dragon, flying above the fight, is not one of them.</summary>
    private static List<BattleActorTarget> Team(BattleTeamManager teams, int team) =>
        teams.teams.TryGetValue(team, out var members) ? members.teamTargets.Where(t => t.actor is not { isDragon: true }).ToList() : [];

    private static float MeanWalk(Dictionary<BattleActorBasic, Vector3> spawned, int team)
    {
        var walks = spawned.Where(p => EngineObject.IsAlive(p.Key) && p.Key.actorTarget?.actorTeam == team)
            .Select(p => Vector3.Distance(p.Key.Transform.Position, p.Value)).ToList();
        return walks.Count == 0 ? 0f : walks.Average();
    }
}
