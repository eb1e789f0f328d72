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
/// Units fight by themselves: in the first settlement's battle a band of cultists meets the first wave, and
/// in the palace's battle another band meets its swordsmen and knights. Both sides walk to each other on the
/// navigation grid and strike with their real melee skills until one side is gone, within ten simulated
/// minutes and without an error; by then every melee skill the fighters carry has dealt damage.
/// </summary>
public static class MeleeScenario
{
    public static readonly Scenario Scenario = new("melee",
        "cultists against the first wave of the first settlement and of the palace → every melee skill strikes", Run);

    private const float MaxSeconds = 600f;
    /// <summary>How far each side walks, on average, before the first blow.</summary>
    private const float MinApproach = 3f;

    private static void Run(PlaytestSession s)
    {
        var dealt = new HashSet<string>(StringComparer.Ordinal);
        var errors = new List<string>();
        s.Step("the game starts", () =>
        {
            s.Launch();
            s.Host.Context.Logger.LineWritten += (level, line) =>
            {
                if (level == LogLevel.Error) errors.Add(line);
            };
        });
        s.Step("a cultist band meets the first settlement's first wave", () => Fight(s, FightScene.FirstSettlement, 8, dealt, errors));
        s.Step("a cultist band meets the palace's first wave", () => Fight(s, "Aurelgard_Palace", 14, dealt, errors));
        s.Step("every melee skill of the fighters has dealt damage", () =>
        {
            var missing = FightersSkills(s.Host.Context.Resources).Where(id => !dealt.Contains(id)).ToList();
            s.Check(missing.Count == 0, "no damage from " + string.Join(", ", missing));
        });
    }

    private static void Fight(PlaytestSession s, string attackKey, int bandSize, HashSet<string> dealt, List<string> errors)
    {
        BattleFieldInfo? field = null;
        var band = new List<BattleActorBasic>();
        var sceneName = "Fight." + attackKey;
        s.Host.Context.Scenes.Register(sceneName, scene =>
        {
            field = FightScene.Lay(scene, attackKey);
            band = FightScene.Band(field, FightScene.CultistKind, BattleField.DragonStart + new Vector3(0f, 0f, 20f), bandSize, isHuman: false);
        });
        s.Host.Context.Scenes.LoadScene(sceneName);
        s.WaitForScene(sceneName);
        var f = field ?? throw new PlaytestFailure($"the battle of {attackKey} was not laid");
        s.Check(NavGrid.Current.IsBuilt, "the field has no navigation grid");
        var waveSize = f.stage!.stageWaveInfo[0].enemyCount;
        f.teamManager.StartRoutine(f.teamManager.CreateHumanWave(waveSize));

        var spawned = new Dictionary<BattleActorBasic, Vector3>();
        var watched = new HashSet<BattleActorTarget>();
        var firstBlow = false;
        float bandWalk = 0f, waveWalk = 0f;
        void OnHit(EventDamageData hit)
        {
            if (hit.damage <= 0 || hit.dealer?.actorSkill?.skillAgent is not { } agent || !EngineObject.IsAlive(agent)) return;
            dealt.Add(agent.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
            if (firstBlow) return;
            firstBlow = true;
            bandWalk = MeanWalk(spawned, BattleActorTarget.DragonTeam);
            waveWalk = MeanWalk(spawned, BattleActorTarget.HumanTeam);
        }

        var frames = (int)(MaxSeconds * 60f);
        for (var frame = 0; frame < frames; frame++)
        {
            s.Host.RunFrame();
            foreach (var (_, team) in f.teamManager.teams)
            foreach (var target in team.teamTargets)
            {
                if (target.actor == null || !watched.Add(target)) continue;
                spawned[target.actor] = target.Transform.Position;
                target.actor.state.onDamage += OnHit;
            }
            var waveIn = spawned.Keys.Count(a => a.actorTarget is { actorTeam: BattleActorTarget.HumanTeam }) >= waveSize;
            if (waveIn && (Team(f, BattleActorTarget.HumanTeam).Count == 0 || Team(f, BattleActorTarget.DragonTeam).Count == 0)) break;
            if (frame == frames - 1) throw new PlaytestFailure($"after {MaxSeconds / 60f} minutes {Team(f, BattleActorTarget.HumanTeam).Count} defenders and {Team(f, 1).Count} cultists still stand");
        }
        s.Check(errors.Count == 0, "errors: " + string.Join(" | ", errors));
        s.Check(firstBlow, "nobody struck anybody");
        s.Check(bandWalk >= MinApproach && waveWalk >= MinApproach,
            $"before the first blow the cultists walked {bandWalk:F1} m and the defenders {waveWalk:F1} m on average");
        s.Check(band.Count == bandSize, $"only {band.Count} of {bandSize} cultists were made");
    }

    /// <summary>The skills of the content that units who fight (not the fleeing civilians) carry.</summary>
    private static IEnumerable<string> FightersSkills(ResourceRegistry resources)
    {
        var units = DataFiles.Read<UnitDataFile>(resources, UnitTemplates.DataFile, "no units");
        var ai = DataFiles.Read<UnitAiFile>(resources, UnitAi.DataFile, "no unit AI");
        var carried = units.units.Where(u => !ai.cowardBodies.Contains(u.body)).SelectMany(u => u.normalAttacks.Concat(u.spSkills)).ToHashSet();
        return resources.List(SkillTemplates.DataFolder).Select(path => path[SkillTemplates.DataFolder.Length..]).Where(carried.Contains);
    }

    private static List<BattleActorTarget> Team(BattleFieldInfo field, int team) =>
        field.teamManager.teams.TryGetValue(team, out var members) ? members.teamTargets : [];

    private static float MeanWalk(Dictionary<BattleActorBasic, Vector3> spawned, int team)
    {
        var walks = spawned.Where(p => EngineObject.IsAlive(p.Key) && p.Key.actorTarget?.actorTeam == team)
            .Select(p => Vector3.Distance(p.Key.Transform.Position, p.Value)).ToList();
        return walks.Count == 0 ? 0f : walks.Average();
    }
}
