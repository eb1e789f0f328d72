using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Projectiles;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using static Tarsk.Game.Tests.Battle.SkillKit;

namespace Tarsk.Game.Tests.Battle;

/// <summary>Shots that outlive their firing: bullets, projectiles, rams and the skills they start where they land.</summary>
public class ProjectileTests
{
    private const string Landing = "Landing";

    /// <summary>Notes where the agent it fires in stands.</summary>
    private sealed class Spot : BattleSkillEventBase
    {
        public List<Vector3>? at;

        public override void FireLogic(SkillInfo info) => at!.Add(info.agent!.Transform.Position);
    }

    /// <summary>A caster with a body, facing +Z, on the dragon's side unless told.</summary>
    private static BattleActorBasic Caster(BattleHost battle, Vector3 at, BattleActorBasic.ControlBy controlBy = BattleActorBasic.ControlBy.ai,
        Transform? parent = null, Action<BattleActorBasic>? setUp = null)
    {
        var caster = battle.Actor("Caster", controlBy, BattleActorTarget.DragonTeam, 1000f, parent, a =>
        {
            a.GameObject.Layer = Tarsk.Battle.BattleManager.ActorLayerIndex;
            a.GameObject.AddComponent<SphereCollider>().Radius = 0.4f;
            new GameObject("Body", a.Transform).AddComponent<BattleActorAvatar>();
            a.Transform.Position = at;
            setUp?.Invoke(a);
        });
        return caster;
    }

    /// <summary>Fires <paramref name="e"/> from <paramref name="caster"/> the moment it casts, along <paramref name="dir"/>.</summary>
    private static void Fire(BattleHost battle, BattleActorBasic caster, BattleSkillEventBase e, Vector3 dir, Transform? target = null)
    {
        var runner = caster.actorSkill ?? Runner(caster, new BattleSkillSet { spSkills = { Agent("Shot", items: [(0f, e)]) } });
        battle.Host.RunFrame();
        runner.DoSkill(0, dir, target, 1);
    }

    private static Transform Flight() => GameObject.Find(BattleSkillEventFlying.FlightName)!.Transform;

    /// <summary>Registers a skill that notes where it starts, for shots to start where they land.</summary>
    private static List<Vector3> Landings(BattleHost battle, string name = Landing)
    {
        var at = new List<Vector3>();
        battle.Host.Context.Resources.RegisterTemplate(SkillTemplates.Folder + name, () => Agent(name, items: [(0f, new Spot { at = at })]).GameObject);
        return at;
    }

    [Theory]
    [InlineData(0.25f, 7.5f, 0.94f)]
    [InlineData(0.5f, 15f, 1.25f)] // the top of the arc
    [InlineData(1f, 30f, 0f)] // back on the line of sight at the aim
    public void ABulletClimbsAndFallsBackOntoItsLineAtTheAim(float seconds, float z, float height)
    {
        using var battle = new BattleHost();
        var caster = Caster(battle, Vector3.Zero);
        Fire(battle, caster, new BattleSkillEventBullet { bulletSpeed = 30f, dropSpeed = 10f, hitLayer = 0 }, new Vector3(0f, 0f, 30f));
        var flight = Flight();

        battle.Host.RunSeconds(seconds);

        Assert.Equal(z, flight.Position.Z, 0.6f);
        // Frame by frame the climb runs a little above the exact parabola.
        Assert.Equal(height, flight.Position.Y, 0.1f);
    }

    [Theory]
    [InlineData(BattleActorBasic.ControlBy.ai, false, 20)]
    [InlineData(BattleActorBasic.ControlBy.ai, true, 10)] // the dragon
    [InlineData(BattleActorBasic.ControlBy.building, false, 10)]
    public void ABulletDealsDoubleToUnitsOnly(BattleActorBasic.ControlBy kind, bool isDragon, int dealt)
    {
        using var battle = new BattleHost();
        var victim = battle.Actor("Victim", kind, BattleActorTarget.HumanTeam, 1000f, setUp: a =>
        {
            a.isDragon = isDragon;
            a.GameObject.Layer = Tarsk.Battle.BattleManager.ActorLayerIndex;
            a.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
            a.Transform.Position = new Vector3(0f, 0f, 10f);
        });
        var caster = Caster(battle, Vector3.Zero);

        Fire(battle, caster, new BattleSkillEventBullet { dropSpeed = 0f, damageData = new EventDamageData { damage = 10 } }, Vector3.Zero, victim.Transform);
        battle.Host.RunSeconds(1f);

        Assert.Equal(dealt, Lost(victim));
    }

    [Theory]
    [InlineData(true, 0, 20)] // the guard shoots through its own tower
    [InlineData(false, 10, 0)] // anyone else on it hits the tower first
    public void AGuardShootsThroughItsOwnTower(bool guards, int towerLoses, int beyondLoses)
    {
        using var battle = new BattleHost();
        var tower = battle.Actor("Tower", BattleActorBasic.ControlBy.building, BattleActorTarget.HumanTeam, 1000f, setUp: a =>
        {
            a.GameObject.Layer = Tarsk.Battle.BattleManager.ActorLayerIndex;
            a.GameObject.AddComponent<BoxCollider>().Size = new Vector3(4f, 6f, 4f);
        });
        var beyond = Standing(battle, new Vector3(0f, 3f, 12f));
        var caster = Caster(battle, new Vector3(0f, 3f, 0f), parent: guards ? tower.Transform : null, setUp: a =>
        {
            a.isBuildingGuard = guards;
            a.buildingGuarding = guards ? tower : null;
        });

        Fire(battle, caster, new BattleSkillEventBullet { dropSpeed = 0f, damageData = new EventDamageData { damage = 10 } }, new Vector3(0f, 0f, 12f), beyond.Transform);
        battle.Host.RunSeconds(1f);

        Assert.Equal(towerLoses, Lost(tower));
        Assert.Equal(beyondLoses, Lost(beyond));
    }

    [Theory]
    [InlineData(BattleActorTarget.DragonTeam, 0, 20)] // a comrade in the way is flown past
    [InlineData(BattleActorTarget.HumanTeam, 20, 0)] // a foe in the way takes the arrow
    public void ABulletPassesItsOwnSide(int inTheWay, int blockerLoses, int beyondLoses)
    {
        using var battle = new BattleHost();
        var blocker = Standing(battle, new Vector3(0f, 0f, 5f), team: inTheWay, name: "Blocker");
        var beyond = Standing(battle, new Vector3(0f, 0f, 10f));
        var caster = Caster(battle, Vector3.Zero);

        Fire(battle, caster, new BattleSkillEventBullet { dropSpeed = 0f, damageData = new EventDamageData { damage = 10 } }, Vector3.Zero, beyond.Transform);
        battle.Host.RunSeconds(1f);

        Assert.Equal(blockerLoses, Lost(blocker));
        Assert.Equal(beyondLoses, Lost(beyond));
    }

    [Theory]
    [InlineData(true, 1f, true)] // a homing shot lands on the target where it went
    [InlineData(false, 1f, true)] // a straight one lands on the old aim point, near enough to count
    [InlineData(false, 5f, false)] // too far from the aim point and the launch bearing
    public void AProjectileInTargetModeLandsAndCountsItsTarget(bool homing, float sidestep, bool counted)
    {
        using var battle = new BattleHost();
        var landed = Landings(battle);
        var struck = Landings(battle, "Struck");
        var victim = Standing(battle, new Vector3(0f, 0f, 10f));
        var caster = Caster(battle, Vector3.Zero);
        var shot = new BattleSkillEventProjectile
        {
            targetType = BattleSkillEventProjectile.TargetType.Target, flySpeed = 10f, isHoming = homing,
            agentForPosition = Landing, agentForTarget = "Struck",
        };
        Fire(battle, caster, shot, new Vector3(0f, 0f, 10f), victim.Transform);

        victim.Transform.Position = new Vector3(sidestep, 0f, 10f);
        battle.Host.RunSeconds(2f);

        var at = Assert.Single(landed);
        Assert.Equal(homing ? victim.Transform.Position : new Vector3(0f, 0f, 10f), at);
        Assert.Equal(counted ? 1 : 0, struck.Count);
    }

    [Theory]
    [InlineData(0f, 1)] // without clearing each is hit once per shot
    [InlineData(0.5f, 7)] // in touch for three seconds: the first touch, then once after each of six clearings
    public void AProjectileHitsEachVictimOncePerClearing(float clearTime, int hits)
    {
        using var battle = new BattleHost();
        var victim = Standing(battle, new Vector3(0f, 0f, 2f));
        var taken = 0;
        victim.state.onDamage += _ => taken++;
        var caster = Caster(battle, Vector3.Zero);
        var shot = new BattleSkillEventProjectile
        {
            targetType = BattleSkillEventProjectile.TargetType.Position, flySpeed = 1f, hitTestRadius = 1f,
            targetsClearTime = clearTime, damageData = new EventDamageData { damage = 1 },
        };

        Fire(battle, caster, shot, new Vector3(0f, 0f, 4f));
        battle.Host.RunSeconds(5f);

        Assert.Equal(hits, taken);
    }

    /// <summary>A skill firing a shot at its aimed point that deals 10 to whatever it sweeps through on the way.</summary>
    private static BattleSkillSet SweepingShot()
    {
        var shot = new BattleSkillEventProjectile
        {
            targetType = BattleSkillEventProjectile.TargetType.Position, flySpeed = 10f, hitTestRadius = 0.5f,
            damageData = new EventDamageData { damage = 10 },
        };
        return new BattleSkillSet { spSkills = { Agent("Shot", items: [(0f, shot)]) } };
    }

    [Fact]
    public void TwoShotsKeepTheirOwnHitSets()
    {
        using var battle = new BattleHost();
        var victim = Standing(battle, new Vector3(0f, 0f, 5f));
        var set = SweepingShot();
        var first = Runner(Caster(battle, new Vector3(-0.2f, 0f, 0f)), set);
        var second = Runner(Caster(battle, new Vector3(0.2f, 0f, 0f)), set);
        battle.Host.RunFrame();

        first.DoSkill(0, new Vector3(0f, 0f, 10f), null, 1);
        second.DoSkill(0, new Vector3(0f, 0f, 10f), null, 1);
        battle.Host.RunSeconds(2f);

        Assert.Equal(20, Lost(victim));
    }

    [Fact]
    public void AShotKeepsItsCasterWhenItsAgentPlaysTheNextCast()
    {
        using var battle = new BattleHost();
        var victim = Standing(battle, new Vector3(0f, 0f, 5f));
        var set = SweepingShot();
        var ally = Runner(Caster(battle, Vector3.Zero), set);
        // On the victim's side: were the flying shot to take this cast for its own, it would spare the victim.
        var friend = Runner(Standing(battle, new Vector3(3f, 0f, 0f), name: "Friend"), set);
        battle.Host.RunFrame();

        ally.DoSkill(0, new Vector3(0f, 0f, 10f), null, 1);
        battle.Host.RunFrame();
        friend.DoSkill(0, new Vector3(0f, 0f, 10f), null, 1);
        battle.Host.RunSeconds(2f);

        Assert.Equal(10, Lost(victim));
    }

    [Theory]
    [InlineData(BattleActorBasic.ControlBy.player, 10)]
    [InlineData(BattleActorBasic.ControlBy.ai, 0)]
    public void OnlyThePlayersDragonRams(BattleActorBasic.ControlBy controlBy, int dealt)
    {
        using var battle = new BattleHost();
        var victim = Standing(battle, new Vector3(0f, 0f, 0.8f));
        var caster = Caster(battle, Vector3.Zero, controlBy);

        Fire(battle, caster, new BattleSkillEventSelfRam { damageData = new EventDamageData { damage = 10 } }, Vector3.UnitZ);
        battle.Host.RunSeconds(1f);

        Assert.Equal(dealt, Lost(victim));
    }
}
