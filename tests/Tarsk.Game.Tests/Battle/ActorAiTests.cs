/*
 * Puts AI-driven units and passive targets into a headless battle and checks whom the units
 * choose, how they close in and when they cast. Field owns the battle and creates the team manager
 * before any unit; Fighter and Unit build units whose probe skills report to Casts, and Target
 * builds an opponent without an AI. Tests place these by coordinates, advance the clock and read
 * the unit's target, its position or the recorded casts. The auto-aim tests at the end call
 * GetTarget directly and compare its answer with the expected candidate.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Navigation;
using Tarsk.Engine.Physics;
using static Tarsk.Game.Tests.Battle.SkillKit;
using AiSkill = Tarsk.Battle.Actor.BattleActorAi.AiSkill;

namespace Tarsk.Game.Tests.Battle;

/// <summary>Target choice, approach and casting, guards, cowards, the burning run and the auto-aim query.</summary>
public class ActorAiTests
{
    /// <summary>A battle with teams, and fighters whose skills note each cast in <see cref="Casts"/>.</summary>
    private sealed class Field : IDisposable
    {
        public readonly BattleHost Battle = new();
        /// <summary>
        /// Shared by all units of the field, so an entry tells which skill was cast but not by
        /// whom.
        /// </summary>
        public readonly Sink Casts = new();

        public Field() => new GameObject("Teams").AddComponent<BattleTeamManager>();

        public HeadlessHost Host => Battle.Host;

        /// <summary>A unit of <paramref name="team"/> at <paramref name="at"/> whose skill i casts "skill i".</summary>
        public BattleActorAi Fighter(Vector3 at, int team, params AiSkill[] skills) => Unit(at, team, false, a => { }, skills);

        /// <summary>
        /// Builds the unit inside the battle's own set-up callback. The caller's setUp runs last,
        /// after components and fields are filled, so it can add to them or override them.
        /// </summary>
        public BattleActorAi Unit(Vector3 at, int team, bool coward, Action<BattleActorBasic> setUp, params AiSkill[] skills)
        {
            var set = new BattleSkillSet();
            for (var i = 0; i < skills.Length; i++)
            {
                // Ties the AI's skill to its agent: aiSkills[i] casts entry i of spSkills. The
                // passed object is changed in place, so an AiSkill shared between two units would
                // keep the index from its last use.
                skills[i].skillIndex = i;
                // The probe's name carries the index, so a recorded "skill 1" shows that the
                // second skill was chosen.
                set.spSkills.Add(Agent("skill " + i, coolDown: 1f, items: (0f, new Probe { name = "skill " + i, sink = Casts })));
            }
            // Filled in by the callback, which has to run before Battle.Actor returns; the null
            // never reaches the caller as long as it does.
            BattleActorAi ai = null!;
            Battle.Actor("Unit", BattleActorBasic.ControlBy.ai, team, setUp: a =>
            {
                // Target searches are overlap queries on the actor layer, so the unit needs both
                // this layer and a collider to be found by others.
                a.GameObject.Layer = BattleManager.ActorLayerIndex;
                a.GameObject.AddComponent<SphereCollider>().Radius = 0.4f;
                a.Transform.Position = at;
                a.state.mMoveSpeed = 4f;
                a.moveByController = true;
                Runner(a, set);
                var agent = a.GameObject.AddComponent<NavAgent>();
                ai = a.GameObject.AddComponent<BattleActorAi>();
                ai.agent = agent;
                ai.isCoward = coward;
                ai.aiSkills.AddRange(skills);
                setUp(a);
            });
            return ai;
        }

        /// <summary>
        /// Has no AI, so it stays where it is put unless a test moves it. The land flag decides
        /// whether skills that aim only at land targets may choose it.
        /// </summary>
        public BattleActorBasic Target(Vector3 at, int team = BattleActorTarget.DragonTeam, bool land = true, float hp = 100f, bool dragon = false)
        {
            var target = Battle.Actor("Target", BattleActorBasic.ControlBy.player, team, hp, setUp: a =>
            {
                a.isDragon = dragon;
                a.GameObject.Layer = BattleManager.ActorLayerIndex;
                a.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
                a.Transform.Position = at;
            });
            target.actorTarget!.isLandTarget = land;
            return target;
        }

        public void Dispose() => Battle.Dispose();
    }

    /// <summary>
    /// A skill that aims at land targets only. The unit closes in to range before casting; beyond
    /// rangMax the skill is passed over, and the default of infinity means that never happens.
    /// </summary>
    private static AiSkill Melee(float range, float rangMax = float.PositiveInfinity) => new() { aimLand = true, range = range, rangMax = rangMax };

    [Fact]
    public void ALandOnlyUnitLeavesTheFlyingDragonAloneAndAttacksItOnceItLands()
    {
        using var field = new Field();
        // One unit away is well within the skill's range of 2, so only the land flag can keep the
        // dragon from being attacked.
        var dragon = field.Target(new Vector3(1f, 0f, 0f), land: false);
        var unit = field.Fighter(Vector3.Zero, BattleActorTarget.HumanTeam, Melee(2f));
        field.Host.RunSeconds(1.5f);
        Assert.Null(unit.target);
        Assert.Empty(field.Casts.fired);

        dragon.actorTarget!.isLandTarget = true;
        field.Host.RunSeconds(1.5f);
        Assert.Same(dragon.actorTarget, unit.target);
        Assert.Contains("skill 0", field.Casts.Names);
    }

    [Fact]
    public void ASkillWhoseFarthestReachIsExceededIsSkippedForTheNext()
    {
        using var field = new Field();
        field.Target(new Vector3(7f, 0f, 0f));
        // At a distance of 7 the first skill is ruled out, since 7 exceeds its rangMax of 5, while
        // the second reaches 10. The unit can therefore cast within three frames, without walking.
        field.Fighter(Vector3.Zero, BattleActorTarget.HumanTeam, Melee(2f, rangMax: 5f), Melee(10f));
        field.Host.RunFrames(3);

        Assert.Equal(["skill 1"], field.Casts.Names);
    }

    [Theory]
    [InlineData(10f, true)]     // 8 × 1.25
    [InlineData(10.5f, false)]
    public void AGuardCastsAQuarterBeyondItsRangeAfterItsFirstSeconds(float distance, bool casts)
    {
        using var field = new Field();
        field.Target(new Vector3(distance, 0f, 0f));
        var guard = field.Unit(Vector3.Zero, BattleActorTarget.HumanTeam, false, a => a.isBuildingGuard = true, Melee(8f));
        // Stops half a second before the warm-up ends, when even a target in reach must not be
        // attacked. The next second carries the clock half a second past it.
        field.Host.RunSeconds(BattleActorAi.GuardWarmUp - 0.5f);
        Assert.Empty(field.Casts.fired);

        field.Host.RunSeconds(1f);
        Assert.Equal(casts, field.Casts.fired.Count > 0);
        // A guard keeps its post: even with the target out of reach at 10.5 it must not have moved
        // at all.
        Assert.Equal(Vector3.Zero, guard.Transform.Position);
    }

    [Fact]
    public void AFighterWalksToItsEnemyAndStrikesWithinRange()
    {
        using var field = new Field();
        var target = field.Target(new Vector3(10f, 0f, 0f));
        var unit = field.Fighter(Vector3.Zero, BattleActorTarget.HumanTeam, Melee(1.5f));
        // The fighter has 8.5 units to cover at a speed of 4, which takes over two seconds, so a
        // cast within these five frames would be out of range.
        field.Host.RunFrames(5);
        Assert.Empty(field.Casts.fired);

        Assert.True(field.Host.RunUntil(() => field.Casts.fired.Count > 0, 600), "the fighter never struck");
        var gap = Vector3.Distance(unit.Transform.Position, target.Transform.Position);
        // The upper bound allows 0.1 beyond the range of 1.5; the lower one shows that the fighter
        // stops instead of running into its enemy.
        Assert.InRange(gap, 1f, 1.5f + 0.1f);
        // It faces where it strikes.
        Assert.True(Vector3.Dot(unit.actor!.forwarder!.Forward, Vector3.UnitX) > 0.99f);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(12f)]
    public void AFighterWhoseEnemyStepsBackByLessThanTheReAimDistanceStillGetsWithinRange(float range)
    {
        using var field = new Field();
        var target = field.Target(new Vector3(20f, 0f, 0f));
        var unit = field.Fighter(Vector3.Zero, BattleActorTarget.HumanTeam, Melee(range));
        field.Host.RunFrames(5);
        // Too small a step to send the agent anew: its path still ends where the enemy stood.
        target.Transform.Position += new Vector3(0.4f, 0f, 0f);

        // The old path ends at x = 20 and the enemy now stands at 20.4. A fighter that stopped at
        // its range from the old end would be 0.4 too far away, 1.9 instead of 1.5 in the first
        // row, and would never strike.
        Assert.True(field.Host.RunUntil(() => field.Casts.fired.Count > 0, 900),
            $"the fighter halted {Vector3.Distance(unit.Transform.Position, target.Transform.Position):F2} m from its enemy, out of its range {range}");
    }

    [Fact]
    public void AFlyerFliesStraightAtItsEnemyAndStrikesWithinRange()
    {
        using var field = new Field();
        field.Target(new Vector3(0f, 0f, 8f));
        var flyer = field.Unit(Vector3.Zero, BattleActorTarget.HumanTeam, false, a => a.isFlyingUnit = true, Melee(3f));
        field.Host.RunFrames(5);
        Assert.Empty(field.Casts.fired);
        // The flyer does not follow the navigation grid, so its agent has to be off or it would
        // steer the unit as well.
        Assert.False(flyer.agent!.Enabled);

        Assert.True(field.Host.RunUntil(() => field.Casts.fired.Count > 0, 300), "the flyer never struck");
        // With the enemy at z = 8 and a range of 3, the strike is due near z = 5; from 4.9 to 5.5
        // is accepted.
        Assert.InRange(flyer.Transform.Position.Z, 8f - 3f - 0.1f, 8f - 2.5f);
        Assert.True(flyer.Transform.Position.Y > 0.5f, "a flyer rises to its height");
    }

    [Fact]
    public void AnEnemyBuildingIsApproachedAtTheNearestWalkablePoint()
    {
        using var field = new Field();
        NavGrid.Current.Build(new Bounds(Vector3.Zero, new Vector3(20f, 5f, 20f)));
        // A defenders' building: the neutral ones are never chosen as enemies.
        var house = field.Battle.Actor("Tower", BattleActorBasic.ControlBy.building, BattleActorTarget.HumanTeam, setUp: a =>
        {
            a.GameObject.Layer = BattleManager.ActorLayerIndex;
            var box = a.GameObject.AddComponent<BoxCollider>();
            // Four wide around z = 8, so the near wall lies at z = 6. The building's own position
            // is inside the obstacle and cannot serve as a place to walk to.
            box.Size = new Vector3(4f, 3f, 4f);
            box.IsNavObstacle = true;
            a.Transform.Position = new Vector3(0f, 0f, 8f);
        });
        var unit = field.Fighter(Vector3.Zero, BattleActorTarget.DragonTeam, Melee(1.5f));
        field.Host.RunFrames(3);

        // A unit of the dragon's team sees the human team's tower as an enemy, so the building
        // itself is the target while targetPos is a separate point beside it.
        Assert.Same(house.actorTarget, unit.target);
        Assert.True(NavGrid.Current.IsWalkable(unit.targetPos), $"the unit heads for {unit.targetPos}, inside the tower");
        // Just outside its walls: half its side, the walkers' clearance and a cell at most.
        Assert.InRange(Vector3.Distance(unit.targetPos, house.Transform.Position), 2f, 2f + 0.3f + 0.75f);
    }

    [Fact]
    public void WithNoEnemyAFighterStandsAndKeepsLooking()
    {
        using var field = new Field();
        var unit = field.Fighter(Vector3.Zero, BattleActorTarget.HumanTeam, Melee(1.5f));
        field.Host.RunSeconds(1f);
        Assert.Null(unit.target);
        // Without a target the agent must stand still, not keep the speed of an earlier order.
        Assert.Equal(0f, unit.agent!.Speed);

        var enemy = field.Target(new Vector3(3f, 0f, 0f));
        // The enemy arrives only after earlier searches found nobody, so choosing it shows that
        // the search is repeated. The 1.3 s leave time for the wait between two searches.
        field.Host.RunSeconds(1.3f);
        Assert.Same(enemy.actorTarget, unit.target);
    }

    [Fact]
    public void ACowardRunsFromTheDragon()
    {
        using var field = new Field();
        field.Target(Vector3.Zero, dragon: true);
        var coward = field.Unit(new Vector3(0f, 0f, 4f), BattleActorTarget.NeutralTeam, true, a => { });
        field.Host.RunSeconds(3f);

        // The coward starts at z = 4 with a speed of 4, so three seconds allow up to 12 units;
        // passing z = 8 asks for only a third of that, in the direction away from the dragon.
        Assert.True(coward.Transform.Position.Z > 8f, $"the coward only got to {coward.Transform.Position}");
        Assert.Empty(field.Casts.fired);
    }

    /// <summary>
    /// The rows cover one zone entered, two entered and one left, the only one left again, and a
    /// trigger whose name is not that of a retreat zone. In the second row the unit is still inside
    /// B, so leaving A must not cancel the retreat.
    /// </summary>
    [Theory]
    [InlineData(new[] { "RetreatZone A" }, new string[0], true)]
    [InlineData(new[] { "RetreatZone A", "RetreatZone B" }, new[] { "RetreatZone A" }, true)]
    [InlineData(new[] { "RetreatZone A" }, new[] { "RetreatZone A" }, false)]
    [InlineData(new[] { "Pond" }, new string[0], false)]
    public void ACowardLeavesTheBattleWhileInsideAnyRetreatZone(string[] entered, string[] left, bool retreats)
    {
        using var field = new Field();
        var coward = field.Unit(Vector3.Zero, BattleActorTarget.NeutralTeam, true, a => { });
        field.Host.RunFrame();
        var zones = new Dictionary<string, Collider>();
        // One collider per distinct name, so that an exit refers to the same object as the entry
        // before it.
        foreach (var name in entered.Concat(left).Distinct())
        {
            var box = new GameObject(name).AddComponent<BoxCollider>();
            box.IsTrigger = true;
            zones[name] = box;
        }
        // The callbacks are called by hand, all entries before all exits, which fixes the order
        // that the rows describe.
        foreach (var name in entered) coward.OnTriggerEnter(zones[name]);
        foreach (var name in left) coward.OnTriggerExit(zones[name]);
        field.Host.RunFrames(2);

        // Leaving the battle destroys the unit, so a coward that did not retreat is one still
        // alive after two frames.
        Assert.Equal(retreats, !EngineObject.IsAlive(coward.GameObject));
    }

    [Fact]
    public void AWalkingCowardEntersAZoneByItsOwnBody()
    {
        using var field = new Field();
        var coward = field.Unit(Vector3.Zero, BattleActorTarget.NeutralTeam, true, a =>
        {
            // The mover gives the coward a body that walks into the trigger, so here the entry has
            // to come from the engine and not from a direct call.
            var mover = a.GameObject.AddComponent<CharacterMover>();
            mover.Center = new Vector3(0f, 0.9f, 0f);
            a.controller = mover;
        });
        var zone = new GameObject("RetreatZone North").AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(20f, 4f, 4f);
        // The zone covers z = 4 to 8. The dragon placed at z = -3 drives the coward from the
        // origin toward +Z and so straight into it.
        zone.Transform.Position = new Vector3(0f, 1f, 6f);
        field.Target(new Vector3(0f, 0f, -3f), dragon: true);

        Assert.True(field.Host.RunUntil(() => !EngineObject.IsAlive(coward.GameObject), 600), "the coward never got away");
    }

    [Fact]
    public void TheBurningRunCirclesThenLaysTheUnitDown()
    {
        using var field = new Field();
        var unit = field.Fighter(Vector3.Zero, BattleActorTarget.HumanTeam, Melee(1.5f));
        field.Host.RunFrame();
        unit.SetFlaming();
        // The length of the run is only known to lie between 2 and 4 s, so the wait below uses the
        // value read here.
        var time = unit.totalFlamingTime;
        Assert.InRange(time, 2f, 4f);

        field.Host.RunSeconds(0.5f);
        Assert.True(unit.Transform.Position.Length() > 0.5f, "a burning unit runs");
        Assert.True(unit.Enabled);
        // Half a second has already passed, so waiting the full time ends about half a second
        // after the run does.
        field.Host.RunSeconds(time);
        Assert.False(unit.Enabled);
        var stopped = unit.Transform.Position;
        field.Host.RunSeconds(0.5f);
        // Position is compared exactly: once the AI is off, nothing may push the unit any further.
        Assert.Equal(stopped, unit.Transform.Position);
    }

    [Fact]
    public void AUnitKilledByFireRunsBurningAndOtherwiseItsAiEnds()
    {
        using var field = new Field();
        var burnt = field.Fighter(Vector3.Zero, BattleActorTarget.HumanTeam, Melee(1.5f));
        var cut = field.Fighter(new Vector3(5f, 0f, 0f), BattleActorTarget.HumanTeam, Melee(1.5f));
        field.Host.RunFrame();

        // Both hits do 1000 damage and kill; the damage type is the only difference between the
        // two units.
        burnt.actor!.actorTarget!.OnDamage(BattleHost.Hit(1000, type: EventDamageType.fire));
        cut.actor!.actorTarget!.OnDamage(BattleHost.Hit(1000));

        Assert.True(burnt.isFlaming);
        // The AI must outlive this death, because it steers the burning run. The other unit's AI
        // and agent are switched off at once.
        Assert.True(burnt.Enabled);
        Assert.False(cut.Enabled);
        Assert.False(cut.agent!.Enabled);
    }

    /// <summary>
    /// Names each candidate after the one trait by which it should win.
    /// </summary>
    public enum Pick { Near, Far, Weak, Healthy, Ahead }

    [Theory]
    [InlineData(BattleActorAi.TargetPirorType.DistanceNear, Pick.Near)]
    [InlineData(BattleActorAi.TargetPirorType.DistanceFar, Pick.Far)]
    [InlineData(BattleActorAi.TargetPirorType.HpRateLow, Pick.Weak)]
    [InlineData(BattleActorAi.TargetPirorType.HpRateHigh, Pick.Healthy)]
    [InlineData(BattleActorAi.TargetPirorType.Angles, Pick.Ahead)]
    public void TheAutoAimPicksByItsPreference(BattleActorAi.TargetPirorType preference, Pick expected)
    {
        using var field = new Field();
        var asker = field.Fighter(Vector3.Zero, BattleActorTarget.DragonTeam);
        // Each candidate leads on one score only. Near is about 2.2 away, Far 9, Weak and Healthy
        // 5, and Ahead about 6 but only some 3 degrees off +Z.
        var picks = new Dictionary<Pick, BattleActorBasic>
        {
            [Pick.Near] = field.Target(new Vector3(-2f, 0f, 1f), BattleActorTarget.HumanTeam),
            [Pick.Far] = field.Target(new Vector3(0f, 0f, -9f), BattleActorTarget.HumanTeam),
            [Pick.Weak] = field.Target(new Vector3(5f, 0f, 0f), BattleActorTarget.HumanTeam),
            [Pick.Healthy] = field.Target(new Vector3(-5f, 0f, 0f), BattleActorTarget.HumanTeam),
            [Pick.Ahead] = field.Target(new Vector3(0.3f, 0f, 6f), BattleActorTarget.NeutralTeam),
        };
        field.Host.RunFrame();
        // Set after the frame, once the actors are up. Out of 100 points this gives rates of 0.1
        // for Weak, 1 for Healthy and 0.5 for the rest, so health favours none of the others.
        foreach (var (pick, actor) in picks) actor.state.mHp = pick switch { Pick.Weak => 10f, Pick.Healthy => 100f, _ => 50f };

        // No direction is passed and the angle limit is 0, which means no limit: candidates on
        // opposite sides of the asker can all be chosen.
        var chosen = asker.GetTarget(10f, Vector3.Zero, 0f, BattleActorAi.TargetType.Enemy, preference);

        Assert.Same(picks[expected].actorTarget, chosen);
    }

    [Fact]
    public void EqualScoresGoToTheFirstFound()
    {
        using var field = new Field();
        var asker = field.Fighter(Vector3.Zero, BattleActorTarget.DragonTeam);
        var a = field.Target(new Vector3(3f, 0f, 0f), BattleActorTarget.HumanTeam);
        var b = field.Target(new Vector3(-3f, 0f, 0f), BattleActorTarget.HumanTeam);
        field.Host.RunFrame();
        // Equal health gives both the same score under HpRateLow, and at 3 units to either side
        // their distances are equal too.
        a.state.mHp = b.state.mHp = 30f;
        var overlap = new Collider[8];
        var found = Physics.OverlapSphere(Vector3.Zero, 10f, overlap, field.Battle.Manager.GetActorLayer());
        // Which collider comes first is up to the query, so the test runs the same query and takes
        // the first of the two from it. This also skips the asker's own collider, which lies
        // inside the sphere.
        var first = overlap.Take(found).Select(c => c.GetComponent<BattleActorTarget>()).First(t => t == a.actorTarget || t == b.actorTarget);

        Assert.Same(first, asker.GetTarget(10f, Vector3.Zero, 0f, BattleActorAi.TargetType.Enemy, BattleActorAi.TargetPirorType.HpRateLow));
    }

    [Theory]
    [InlineData(BattleActorAi.TargetType.Friend, 0f, "friend")]
    [InlineData(BattleActorAi.TargetType.Enemy, 0f, "foe")]
    [InlineData(BattleActorAi.TargetType.Enemy, 60f, "neutral")]   // only what lies within 30° of +Z
    [InlineData(BattleActorAi.TargetType.Self, 0f, "self")]
    [InlineData(BattleActorAi.TargetType.Null, 0f, "none")]
    public void TheAutoAimKeepsTheWantedSideAndAngle(BattleActorAi.TargetType type, float maxAngle, string expected)
    {
        using var field = new Field();
        var asker = field.Fighter(Vector3.Zero, BattleActorTarget.DragonTeam);
        // The friend stands nearest, at 2, so an enemy search that ignored sides would return it.
        // The foe at 2.5 beats the neutral unit at about 5.1 when there is no angle limit. With 60
        // degrees around +Z the foe, 90 degrees off, drops out, and the neutral one, about 11
        // degrees off, remains.
        var named = new Dictionary<string, BattleActorTarget?>
        {
            ["friend"] = field.Target(new Vector3(2f, 0f, 0f), BattleActorTarget.DragonTeam).actorTarget,
            ["foe"] = field.Target(new Vector3(-2.5f, 0f, 0f), BattleActorTarget.HumanTeam).actorTarget,
            ["neutral"] = field.Target(new Vector3(1f, 0f, 5f), BattleActorTarget.NeutralTeam).actorTarget,
            ["self"] = asker.actor!.actorTarget,
            ["none"] = null,
        };
        field.Host.RunFrame();

        Assert.Same(named[expected], asker.GetTarget(10f, Vector3.UnitZ, maxAngle, type, BattleActorAi.TargetPirorType.DistanceNear));
    }
}
