using ConfigModel;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

/// <summary>A headless game with a battle manager and the buff catalogue, and a few ways to make actors and hits.</summary>
internal sealed class BattleHost : IDisposable
{
    public BattleHost(int seed = 12345)
    {
        Host = new HeadlessHost(seed: seed);
        TarskGame.Install(Host.Context);
        var battle = new GameObject("Battle");
        Manager = battle.AddComponent<BattleManager>();
        Catalogue = battle.AddComponent<SkillDataManager>();
    }

    public HeadlessHost Host { get; }
    public BattleManager Manager { get; }
    public SkillDataManager Catalogue { get; }

    /// <summary>Puts a record into the catalogue, as a row of the buff table would be.</summary>
    public BuffData Buff(string id, string tag, float value, string type = "ADD", float time = 0f, int maxStack = 1, params string[] endTags)
    {
        var data = new BuffData
        {
            Index = 90000 + Catalogue.mBuffDic.Count, Id = id, Tag = tag, Base = value, Type = type, Time = time,
            MaxStack = maxStack, EndTags = endTags,
        };
        Catalogue.mBuffDic[id] = data;
        Catalogue.mBuffIndexDic[data.Index] = data;
        return data;
    }

    public BattleActorBasic Actor(string name = "Unit", BattleActorBasic.ControlBy controlBy = BattleActorBasic.ControlBy.ai,
        int team = BattleActorTarget.HumanTeam, float hp = 100f, Transform? parent = null, Action<BattleActorBasic>? setUp = null)
    {
        // Built inactive so the set-up is in place when the actor is created, as in a template.
        var go = new GameObject(name, parent);
        go.SetActive(false);
        var actor = go.AddComponent<BattleActorBasic>();
        actor.controlBy = controlBy;
        actor.state.mHpMax = hp;
        setUp?.Invoke(actor);
        go.AddComponent<BattleActorTarget>().actorTeam = team;
        go.SetActive(true);
        return actor;
    }

    public void Dispose() => Host.Dispose();

    public static EventDamageData Hit(int damage, BattleActorBasic? dealer = null, EventDamageType type = EventDamageType.normal) =>
        new() { damage = damage, dealer = dealer, damageType = type };
}
