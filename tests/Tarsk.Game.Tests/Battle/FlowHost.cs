using ConfigModel;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

/// <summary>
/// A headless battle against one area of a made-up settlement: its stage filed under the attack key, a team
/// manager with a border to spawn waves on, a mob manager, and the battle manager that runs it all.
/// </summary>
internal sealed class FlowHost : IDisposable
{
    public const string Settlement = "Testford";
    public const string Area = "Gate";
    public const string Unit = "Spearman_1";

    public FlowHost(StageData stage, int loot = 1000, int population = 400, int size = 2, int seed = 4321)
    {
        Host = new HeadlessHost(seed: seed);
        TarskGame.Install(Host.Context);
        var data = new SettlementData
        {
            Id = Settlement, Faction = 1, Size = size, Zones = [Area], LootValues = [loot], AssaultCost = [10],
            PopulationCap = population, PopulationStart = population,
        };
        Stat = new SettlementStat(data);
        SettlementManager.Instance.SetAttackCache(Stat, Area);
        Host.Context.Resources.Register(StageData.Folder + Settlement + "_" + Area, stage);

        var field = new GameObject("Battle");
        field.SetActive(false);
        field.AddComponent<SkillDataManager>();
        Teams = field.AddComponent<BattleTeamManager>();
        foreach (var x in new[] { -40f, 40f })
        {
            var anchor = new GameObject("Border", field.Transform).Transform;
            anchor.Position = new System.Numerics.Vector3(x, 0f, 40f);
            Teams.mapBodderAncher.Add(anchor);
        }
        field.AddComponent<BattleMobManager>();
        Manager = field.AddComponent<BattleManager>();
        field.SetActive(true);
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }
    public SettlementStat Stat { get; }
    public BattleTeamManager Teams { get; }
    public BattleManager Manager { get; }

    /// <summary>A stage of waves of the given counts, each counted down from <paramref name="prepare"/> seconds, of spearmen.</summary>
    public static StageData Stage(float prepare, params int[] counts)
    {
        var stage = new StageData();
        foreach (var count in counts)
        {
            var set = new MobData { normalMobs = [new SingleMobData { mob = Unit }] };
            stage.stageWaveInfo.Add(new StageWaveInfo { enemyCount = count, wavePrepareTime = prepare, enemyData = set });
        }
        return stage;
    }

    public List<BattleActorTarget> Members(int team) =>
        Teams.teams.TryGetValue(team, out var members) ? members.teamTargets.ToList() : [];

    /// <summary>Brings down every defender on the field, as the dragon would.</summary>
    public void KillDefenders()
    {
        foreach (var target in Members(BattleActorTarget.HumanTeam)) target.OnDamage(Hit());
    }

    public BattleActorBasic Building(int value)
    {
        var go = new GameObject("House");
        go.SetActive(false);
        var actor = go.AddComponent<BattleActorBasic>();
        actor.controlBy = BattleActorBasic.ControlBy.building;
        actor.isPlayerCaracter = false;
        actor.state.mCostValue = value;
        go.AddComponent<BattleActorTarget>().actorTeam = BattleActorTarget.NeutralTeam;
        go.SetActive(true);
        Host.RunFrame();
        return actor;
    }

    public static EventDamageData Hit() => new() { damage = 1_000_000 };

    public void RunUntil(Func<bool> condition, string what, float seconds = 60f) =>
        Assert.True(Host.RunUntil(condition, (int)(seconds * 60)), what);

    public void Dispose() => Host.Dispose();
}
