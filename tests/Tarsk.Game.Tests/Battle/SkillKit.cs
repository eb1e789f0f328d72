using System.Numerics;
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Physics;

namespace Tarsk.Game.Tests.Battle;

/// <summary>Agent templates made in code, an event that notes when it fires, and actors with hit colliders.</summary>
internal static class SkillKit
{
    /// <summary>Where probes note their firings; shared by every copy of a template, as a copy's events are its own.</summary>
    public sealed class Sink : ISharedAsset
    {
        public readonly List<(string Name, long Frame, int Level)> fired = new();

        public IEnumerable<string> Names => fired.Select(f => f.Name);
    }

    /// <summary>Notes each firing: its name, the frame and the cast's level.</summary>
    public sealed class Probe : BattleSkillEventBase
    {
        public string name = "";
        public Sink? sink;

        public override void FireLogic(SkillInfo info) => sink!.fired.Add((name, Time.FrameCount, info.skillLevel));
    }

    /// <summary>A template named <paramref name="name"/> with its items; the record costs <paramref name="cost"/> and cools for <paramref name="coolDown"/>.</summary>
    public static BattleSkillAgent Agent(string name, float coolDown = 0f, int cost = 0, params (float Delay, BattleSkillEventBase? Event)[] items)
    {
        var root = GameObject.CreateTemplate(name);
        var agent = root.AddComponent<BattleSkillAgent>();
        agent.info.data = new SkillBaseData { Id = name, CoolDown = coolDown, Cost = cost };
        agent.timeLine = new BattleSkillTimeLine();
        foreach (var (delay, e) in items) agent.timeLine.timeLineEvents.Add(new BattleSkillTimeLineItem { delay = delay, eventBase = e });
        return agent;
    }

    public static BattleActorSkill Runner(BattleActorBasic actor, BattleSkillSet set)
    {
        var runner = actor.GameObject.AddComponent<BattleActorSkill>();
        runner.skillSet = set;
        return runner;
    }

    /// <summary>An actor standing at <paramref name="at"/> facing +Z, with a hit sphere of <paramref name="radius"/> on the actor layer.</summary>
    public static BattleActorBasic Standing(BattleHost battle, Vector3 at, BattleActorBasic.ControlBy controlBy = BattleActorBasic.ControlBy.ai,
        int team = BattleActorTarget.HumanTeam, float radius = 0.5f, float hp = 1000f, string name = "Unit")
    {
        var actor = battle.Actor(name, controlBy, team, hp, setUp: a =>
        {
            a.GameObject.Layer = BattleManager.ActorLayerIndex;
            a.GameObject.AddComponent<SphereCollider>().Radius = radius;
            a.Transform.Position = at;
        });
        return actor;
    }

    /// <summary>Loses no more than the hit took: the damage dealt by one hit, read from the hit points.</summary>
    public static int Lost(BattleActorBasic actor) => (int)MathF.Round(actor.state.hpMax - actor.state.hp);
}
