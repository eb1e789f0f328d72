using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using Tarsk.Scenes;

namespace Tarsk.Playtest;

/// <summary>
/// A whole fight of units by themselves: in the first settlement's battle, opened from the map, a band of every
/// kind of cultist takes on the human waves as they come on their clock until one side is gone; on the
/// palace's field another band takes on its swordsmen, knights, archers, mages and priests. The dragon is
/// parked out of reach. By the end every skill a fighting kind carries has dealt damage or taken effect, both
/// sides have lost units to blows in arm's reach and to hits from afar, and nothing logged an error.
/// </summary>
public static class FightScenario
{
    public static readonly Scenario Scenario = new("fight",
        "map → attack → Game: every kind of cultist against the waves until one side is gone; the palace's field likewise → every skill took effect, both sides fell to melee and ranged hits",
        Run);

    private const float MaxSeconds = 600f;
    /// <summary>How many fresh bands may come for defenders whose skills have not yet taken effect, or for kinds yet to come.</summary>
    private const int MaxReinforcements = 8;
    /// <summary>A killing blow from farther than this came from afar: beyond every melee skill's reach and the bodies' radii.</summary>
    private const float MeleeDistance = 4f;
    /// <summary>The band: how many of each kind of cultist.</summary>
    private static readonly (string kind, int count)[] Band = [("Recuit", 10), ("Witch", 4), ("Priest", 4)];
    /// <summary>Where the bands gather: inside the field from where the dragon starts.</summary>
    private static readonly Vector3 BandPlace = BattleField.DragonStart + new Vector3(0f, 0f, 20f);

    private static void Run(PlaytestSession s)
    {
        var log = new FightLog();
        s.Step("a fresh install reaches the map", () =>
        {
            WorldScenario.ReachTheMap(s);
            BattleDriver.CollectErrors(s, log.errors);
        });
        s.Step("the first settlement's battle opens from the map and the dragon is parked out of reach", () =>
        {
            WorldScenario.OpenFirstArea(s, FightScene.FirstSettlement);
            Park(BattleActorBasic.dragon ?? throw new PlaytestFailure("the battle has no dragon"));
        });
        s.Step("a band of cultists fights the waves until one side is gone", () =>
            Fight(s, BattleMobManager.instance ?? throw new PlaytestFailure("the battle has no unit manager"), log));
        s.Step("a band of cultists fights the palace's waves until one side is gone", () =>
        {
            BattleMobManager? mobs = null;
            const string scene = FightScene.Name + ".palace";
            s.Host.Context.Scenes.Register(scene, built => mobs = FightScene.Lay(built, "Aurelgard", "Palace").mobManager);
            s.Host.Context.Scenes.LoadScene(scene);
            s.WaitForScene(scene);
            Fight(s, mobs ?? throw new PlaytestFailure("the palace's battle was not laid"), log);
        });
        s.Step("every fighting kind came and every skill it carries took effect", () =>
        {
            var absent = AbsentKinds(s, log);
            s.Check(absent.Count == 0, "never on the field: " + string.Join(", ", absent));
            var idle = IdleSkills(s, FightingKinds(s).SelectMany(u => u.normalAttacks.Concat(u.spSkills)), log);
            s.Check(idle.Count == 0, "no damage or effect from " + string.Join(", ", idle));
        });
        s.Step("both sides lost units to melee and to ranged hits, and nothing logged an error", () =>
        {
            foreach (var side in new[] { BattleActorTarget.HumanTeam, BattleActorTarget.DragonTeam })
            {
                var name = side == BattleActorTarget.HumanTeam ? "defenders" : "cultists";
                s.Check(log.meleeKills.Contains(side), $"no {name} fell to a blow within arm's reach");
                s.Check(log.rangedKills.Contains(side), $"no {name} fell to a hit from afar");
            }
            s.Check(log.errors.Count == 0, "errors: " + string.Join(" | ", log.errors));
        });
    }

    /// <summary>What the fights showed: kinds fielded, skills that struck, buffs held, which sides lost units how, errors.</summary>
    private sealed class FightLog
    {
        /// <summary>The unit kinds fielded, by their template's name.</summary>
        public readonly HashSet<string> kinds = new(StringComparer.Ordinal);
        public readonly HashSet<string> dealt = new(StringComparer.Ordinal);
        public readonly HashSet<string> buffs = new(StringComparer.Ordinal);
        public readonly HashSet<int> meleeKills = new();
        public readonly HashSet<int> rangedKills = new();
        public readonly List<string> errors = new();
    }

    /// <summary>The dragon hovers where it took off, out of the fight: out of its team, so nobody seeks it, and with nothing to hit.</summary>
    private static void Park(BattleActorBasic dragon)
    {
        dragon.actorTarget!.LeaveTeam();
        foreach (var collider in dragon.GameObject.GetComponentsInChildren<Collider>()) collider.Enabled = false;
    }

    /// <summary>Calls the band in and runs the battle until the band is gone or the battle is won, noting what happens.</summary>
    private static void Fight(PlaytestSession s, BattleMobManager mobs, FightLog log)
    {
        var battle = BattleDriver.Battle(s);
        var teams = BattleTeamManager.instance ?? throw new PlaytestFailure("the battle has no teams");
        var called = CallBand(mobs);
        s.Check(called == Band.Sum(b => b.count), $"only {called} cultists were made");
        var reinforcements = 0;

        var watched = new HashSet<BattleActorTarget>();
        var frames = (int)(MaxSeconds * 60f);
        for (var frame = 0; ; frame++)
        {
            s.Host.RunFrame();
            foreach (var (_, team) in teams.teams)
            foreach (var target in team.teamTargets)
            {
                if (target.actor is not { } actor) continue;
                foreach (var buff in actor.state.buffPool.buffs)
                    if (buff.isValid) log.buffs.Add(buff.data!.Id);
                if (actor.isDragon || !watched.Add(target)) continue;
                log.kinds.Add(KindOf(actor.GameObject));
                actor.state.onDamage += hit => Note(hit, actor, log);
            }
            if (battle.isWin) break;
            if (Fighters(teams, BattleActorTarget.DragonTeam) == 0)
            {
                // Waves drawn late can come on after the band is gone; while a standing defender has a skill
                // that has not yet taken effect, or a fighting kind has yet to come, a fresh band gives it its chance.
                if (reinforcements == MaxReinforcements || (!StandingWithIdleSkills(s, teams, log) && AbsentKinds(s, log).Count == 0)) break;
                reinforcements++;
                CallBand(mobs);
            }
            if (frame == frames) throw new PlaytestFailure(
                $"after {MaxSeconds / 60f} minutes {Fighters(teams, BattleActorTarget.HumanTeam)} defenders and {Fighters(teams, BattleActorTarget.DragonTeam)} cultists still stand");
        }
    }

    /// <summary>Calls a band in by where the dragon started; how many came.</summary>
    private static int CallBand(BattleMobManager mobs)
    {
        var called = 0;
        foreach (var (kind, count) in Band)
            called += FightScene.Band(mobs, kind, BandPlace + new Vector3(called * 0.7f, 0f, 0f), count, isHuman: false).Count;
        return called;
    }

    /// <summary>The unit kinds that fight (cowards left out), from the unit files.</summary>
    private static List<UnitData> FightingKinds(PlaytestSession s)
    {
        var content = s.Host.Context.Resources;
        var units = DataFiles.Read<UnitDataFile>(content, UnitTemplates.DataFile, "no units");
        var ai = DataFiles.Read<UnitAiFile>(content, UnitAi.DataFile, "no unit AI");
        return units.units.Where(u => !ai.cowardBodies.Contains(u.body)).ToList();
    }

    /// <summary>The bodies of the fighting kinds none of which has been fielded yet.</summary>
    private static List<string> AbsentKinds(PlaytestSession s, FightLog log)
    {
        var fighters = FightingKinds(s);
        var fielded = fighters.Where(u => log.kinds.Contains(u.key)).Select(u => u.body).ToHashSet();
        return fighters.Select(u => u.body).Distinct().Where(body => !fielded.Contains(body)).ToList();
    }

    /// <summary>Of <paramref name="ids"/>, the skills with content that have neither dealt damage nor given their buff.</summary>
    private static List<string> IdleSkills(PlaytestSession s, IEnumerable<string> ids, FightLog log)
    {
        var content = s.Host.Context.Resources;
        return ids.Distinct().Where(id => SkillTemplates.Find(content, id) != null)
            .Where(id => !log.dealt.Contains(id) && !BuffsOf(content, id).Any(log.buffs.Contains)).ToList();
    }

    /// <summary>Whether a defender still stands whose kind carries a skill that has not yet taken effect.</summary>
    private static bool StandingWithIdleSkills(PlaytestSession s, BattleTeamManager teams, FightLog log)
    {
        if (!teams.teams.TryGetValue(BattleActorTarget.HumanTeam, out var defenders)) return false;
        var byKey = FightingKinds(s).ToDictionary(u => u.key, StringComparer.Ordinal);
        foreach (var target in defenders.teamTargets)
            if (target.actor is { isDragon: false } actor && byKey.TryGetValue(KindOf(actor.GameObject), out var unit)
                && IdleSkills(s, unit.normalAttacks.Concat(unit.spSkills), log).Count > 0)
                return true;
        return false;
    }

    /// <summary>Notes the skill a hit came from and, when it killed, whether it came from within arm's reach.</summary>
    private static void Note(EventDamageData hit, BattleActorBasic victim, FightLog log)
    {
        if (hit.damage <= 0 || hit.dealer is not { } dealer) return;
        if (dealer.actorSkill?.skillAgent is { } agent && EngineObject.IsAlive(agent))
            log.dealt.Add(KindOf(agent.GameObject));
        if (!victim.state.isDead || victim.actorTarget is not { } target) return;
        var far = Vector3.Distance(dealer.Transform.Position, victim.Transform.Position) > MeleeDistance;
        (far ? log.rangedKills : log.meleeKills).Add(target.actorTeam);
    }

    /// <summary>The name of the template <paramref name="copy"/> was made from.</summary>
    private static string KindOf(GameObject copy) => copy.Name.Replace("(Clone)", "", StringComparison.Ordinal);

    /// <summary>Units standing on a side; the dragon is none of them.</summary>
    private static int Fighters(BattleTeamManager teams, int team) =>
        teams.teams.TryGetValue(team, out var members) ? members.teamTargets.Count(t => t.actor is { isDragon: false }) : 0;

    /// <summary>The buffs skill <paramref name="id"/> gives its caster: how a skill that deals no damage shows it took effect.</summary>
    private static IEnumerable<string> BuffsOf(ResourceRegistry content, string id)
    {
        var agent = SkillTemplates.Find(content, id)!;
        var events = agent.instaEvents.Concat(agent.timeLine?.timeLineEvents.Select(e => e.eventBase) ?? []);
        return events.OfType<BattleSkillEventBuffSelf>().Select(e => e.key);
    }
}
