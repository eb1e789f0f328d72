/*
 * Exercises a battle actor's rules: when a skill may be cast, how hits, pushes and stuns land, and
 * what a death sets off. Each test builds its own BattleHost in a using declaration, spawns actors
 * whose fields are set in the setUp callback, changes state directly or sends hits, then steps the
 * host by frames or seconds before asserting. Buffs are registered on the host by name before an
 * actor adds them. Where a rule takes effect on an update, the test must run a frame first, or the
 * assertion reads the old state. CountingEvent is the probe shared by the tests of kill and death
 * events.
 */
using System.Numerics;
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

public class ActorCoreTests
{
    /// <summary>
    /// One value per row of the casting test. Each names the single condition that row changes;
    /// everything else stays castable, so a refusal can be put down to that condition.
    /// </summary>
    public enum Gate { Ready, NoUsesLeft, CoolingDown, SkillLocked, Dead, EnergyEqualsCost, Stunned, Remote, NoData }

    [Theory]
    [InlineData(Gate.Ready, true)]
    [InlineData(Gate.NoUsesLeft, false)]
    [InlineData(Gate.CoolingDown, false)]
    [InlineData(Gate.SkillLocked, false)]
    [InlineData(Gate.Dead, false)]
    [InlineData(Gate.EnergyEqualsCost, false)]
    [InlineData(Gate.Stunned, false)]
    [InlineData(Gate.Remote, true)]
    [InlineData(Gate.NoData, false)]
    public void TheCastingGate(Gate gate, bool allowed)
    {
        using var battle = new BattleHost();
        battle.Buff("Daze", "Stun", 1f);
        var skill = new SkillBaseData { Index = 7, Id = "Bite", Cost = 20, CoolDown = 3f };
        // A remotely driven actor is chosen at construction, while the other conditions are
        // applied afterwards in the switch.
        var dragon = battle.Actor("Dragon", gate == Gate.Remote ? BattleActorBasic.ControlBy.other : BattleActorBasic.ControlBy.player);
        // Energy 50 against a cost of 20 and two uses leave room, so neither blocks a row that
        // does not touch them.
        dragon.state.mMp = 50f;
        dragon.skillUseCount["Bite"] = 2;
        switch (gate)
        {
            case Gate.NoUsesLeft: dragon.skillUseCount["Bite"] = 0; break;
            case Gate.CoolingDown: dragon.SetSkillCoolDown("Bite", 0.5f); break;
            // The last argument is the skill lock. The three false values leave moving, turning
            // and normal attacks free, so this row depends on the skill lock alone.
            case Gate.SkillLocked: dragon.SetLockBySkill(1f, false, false, false, true); break;
            case Gate.Dead: dragon.state.SetDeath(); break;
            // Energy equal to the cost is refused: 20 against 20 fails, so the actor must hold
            // more than the skill costs.
            case Gate.EnergyEqualsCost: dragon.state.mMp = 20f; break;
            case Gate.Stunned: dragon.state.AddBuff("Daze"); break;
            // The remote actor is killed as well, yet its cast is expected to pass. That shows the
            // local checks, death included, do not apply to an actor driven from elsewhere.
            case Gate.Remote: dragon.state.SetDeath(); break;
        }
        // The stun row needs this frame for the added buff to show on the actor. The 0.5 second
        // cool-down and the 1 second lock both outlast it.
        battle.Host.RunFrame();

        Assert.Equal(allowed, dragon.CheckSkill(gate == Gate.NoData ? null : skill));
    }

    /// <summary>
    /// Passing the whole skill, rather than an id and a time, is what pays for the cast: one use
    /// goes (2 to 1), the cool-down starts at 3 seconds and the cost leaves the energy (100 - 20 =
    /// 80).
    /// </summary>
    [Fact]
    public void ACastSpendsAUseTheCoolDownAndTheEnergy()
    {
        using var battle = new BattleHost();
        var skill = new SkillBaseData { Index = 7, Id = "Bite", Cost = 20, CoolDown = 3f };
        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player);
        dragon.skillUseCount["Bite"] = 2;

        dragon.SetSkillCoolDown(skill);

        Assert.Equal(1, dragon.skillUseCount["Bite"]);
        Assert.Equal(3f, dragon.GetSkillCoolDown(skill));
        Assert.Equal(80f, dragon.state.mp);
        // Just past the 3 second cool-down. One use and more than 20 energy remain, so nothing
        // else can refuse the second cast.
        battle.Host.RunSeconds(3.1f);
        Assert.True(dragon.CheckSkill(skill));
    }

    /// <summary>
    /// The buff value is cut to a whole number and any non-zero result stuns: 0.9 becomes 0 and
    /// does nothing, while 1 and -1 both stun. A check for values above zero would break the last
    /// row.
    /// </summary>
    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1f, true)]
    [InlineData(-1f, true)]
    public void StunFollowsTheTruncatedBuffValue(float value, bool stunned)
    {
        using var battle = new BattleHost();
        battle.Buff("Daze", "Stun", value);
        var unit = battle.Actor();
        unit.state.AddBuff("Daze");
        battle.Host.RunFrame();

        Assert.Equal(stunned, unit.isStun);
        Assert.Equal(!stunned, unit.CanMove());
        // A null target is accepted here, so the result depends on the actor's own condition and
        // not on range or team.
        Assert.Equal(!stunned, unit.CheckNormalAttack(null));
    }

    /// <summary>
    /// Death comes before the buff, so the stun buff is present on a dead actor and must still not
    /// be reported.
    /// </summary>
    [Fact]
    public void ADeadActorIsNeverStunned()
    {
        using var battle = new BattleHost();
        battle.Buff("Daze", "Stun", 1f);
        var unit = battle.Actor();
        unit.state.SetDeath();
        unit.state.AddBuff("Daze");
        battle.Host.RunFrame();

        Assert.False(unit.isStun);
    }

    /// <summary>
    /// The first hit takes the single hit point and kills. The second arrives before any frame has
    /// run, so the target itself must drop it, or the kill event and the reward would be counted
    /// twice.
    /// </summary>
    [Fact]
    public void TheSecondOfTwoHitsInOneFrameOnAOneHitPointUnitIsIgnored()
    {
        using var battle = new BattleHost();
        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam);
        var kills = new CountingEvent();
        dragon.killEvents.Add(kills);
        var unit = battle.Actor(hp: 1f, setUp: a => a.state.mCostValue = 5);
        var target = unit.actorTarget!;

        target.OnDamage(BattleHost.Hit(1, dragon));
        target.OnDamage(BattleHost.Hit(1, dragon));

        Assert.Equal(1, kills.Count);
        // The reward is a fifth of the victim's cost value: 5 × 0.2 = 1. A double count would give
        // 2.
        Assert.Equal(1f, battle.Manager.dragonFodderCost, 5);
        Assert.True(unit.state.isDead);
    }

    /// <summary>
    /// Invincibility lasts 0.5 seconds. The hit inside it is lost, not postponed, and the one after
    /// 0.6 seconds lands: 100 - 30 = 70.
    /// </summary>
    [Fact]
    public void HitsAreDroppedWhileInvincible()
    {
        using var battle = new BattleHost();
        var unit = battle.Actor();
        unit.SetInvincible(0.5f);
        unit.actorTarget!.OnDamage(BattleHost.Hit(30));
        battle.Host.RunSeconds(0.6f);
        unit.actorTarget!.OnDamage(BattleHost.Hit(30));

        Assert.Equal(70f, unit.state.hp);
    }

    /// <summary>
    /// Both hits are worth 50, so the remaining 50 of 100 shows that exactly one of them counted.
    /// </summary>
    [Fact]
    public void FireDoesNotHurtATree()
    {
        using var battle = new BattleHost();
        var tree = battle.Actor("Tree", BattleActorBasic.ControlBy.tree, BattleActorTarget.NeutralTeam, setUp: a => a.isTree = true);
        tree.actorTarget!.OnDamage(BattleHost.Hit(50, type: EventDamageType.fire));
        tree.actorTarget!.OnDamage(BattleHost.Hit(50, type: EventDamageType.blunt));

        Assert.Equal(50f, tree.state.hp);
    }

    [Fact]
    public void APushOnlyMovesAnAiUnitOffABuilding()
    {
        using var battle = new BattleHost();
        var walker = battle.Actor(setUp: a => a.passiveMoveRestance = 2f);
        var hit = BattleHost.Hit(1);
        // The vertical part must vanish. Flattened, the direction (3, 0, 4) has length 5, and
        // force 10 over resistance 2 is also 5, so the expected push is (3, 0, 4) in round
        // numbers.
        hit.pushDir = new Vector3(3f, 5f, 4f);
        hit.pushForce = 10f;

        walker.OnDamage(hit);

        Assert.Equal(new Vector3(3f, 0f, 4f), walker.passiveMoveDir);
    }

    /// <summary>
    /// A hit of 100 on a tower with 200 hit points is exactly half, so this pins the threshold as
    /// inclusive. Two guards are used because a loop that stopped after the first would otherwise
    /// go unnoticed.
    /// </summary>
    [Fact]
    public void EveryGuardOfABuildingHitForHalfItsHitPointsJumps()
    {
        using var battle = new BattleHost();
        var tower = battle.Actor("Tower", BattleActorBasic.ControlBy.building, BattleActorTarget.NeutralTeam, hp: 200f);
        var guard = battle.Actor("Guard", parent: tower.Transform, setUp: a => a.isBuildingGuard = true);
        var second = battle.Actor("Second", parent: tower.Transform, setUp: a => a.isBuildingGuard = true);
        // Guards find their building through the parent transform during a frame. A hit before
        // this would find no guards linked to the tower.
        battle.Host.RunFrame();
        Assert.Same(tower, guard.buildingGuarding);

        tower.actorTarget!.OnDamage(BattleHost.Hit(100));

        Assert.True(guard.state.isDead);
        // The guard leaves the tower's hierarchy when it jumps.
        Assert.Null(guard.Transform.Parent);
        Assert.True(second.state.isDead);
    }

    /// <summary>
    /// The tower dies by a direct state change with no hit at all, so the half-hit-points rule
    /// cannot be what makes the guard jump.
    /// </summary>
    [Fact]
    public void GuardsJumpWhenTheirBuildingFalls()
    {
        using var battle = new BattleHost();
        var tower = battle.Actor("Tower", BattleActorBasic.ControlBy.building, BattleActorTarget.NeutralTeam, hp: 1000000f);
        var guard = battle.Actor("Guard", parent: tower.Transform, setUp: a => a.isBuildingGuard = true);
        battle.Host.RunFrame();

        tower.state.SetDeath();

        Assert.True(guard.state.isDead);
        // The guard dies with its hit points untouched, so it is killed through its state and not
        // by damage.
        Assert.Equal(100f, guard.state.hp);
    }

    /// <summary>
    /// A retreat runs the death events once with no killer, removes the object within a frame
    /// instead of after the ten seconds a normal corpse stays, and pays nothing.
    /// </summary>
    [Fact]
    public void ACowardLeavesAtOnceWithItsDeathEventsAndNoReward()
    {
        using var battle = new BattleHost();
        var deaths = new CountingEvent();
        var coward = battle.Actor("Coward", setUp: a => a.deathEvents.Add(deaths));

        coward.CowardRetreat();
        battle.Host.RunFrame();

        Assert.Equal(1, deaths.Count);
        Assert.Null(deaths.LastKiller);
        Assert.False(EngineObject.IsAlive(coward.GameObject));
        Assert.Equal(0f, battle.Manager.dragonFodderCost);
    }

    /// <summary>
    /// The same call gives a different stealth level depending on who controls the actor, and
    /// showing it again returns either level to none.
    /// </summary>
    [Theory]
    [InlineData(BattleActorBasic.ControlBy.player, BattleActorAvatar.StealthType.half)]
    [InlineData(BattleActorBasic.ControlBy.ai, BattleActorAvatar.StealthType.total)]
    public void StealthIsHalfForThePlayerAndTotalForOthers(BattleActorBasic.ControlBy controlBy, BattleActorAvatar.StealthType hidden)
    {
        using var battle = new BattleHost();
        var actor = battle.Actor(controlBy: controlBy, setUp: a => a.GameObject.AddComponent<BattleActorAvatar>());
        var avatar = actor.actorAvatar!;

        actor.Hide(true);
        Assert.Equal(hidden, avatar.stealthStat);
        actor.Hide(false);
        Assert.Equal(BattleActorAvatar.StealthType.none, avatar.stealthStat);
    }

    /// <summary>
    /// The 500 damage exceeds the 100 hit points, so the dragon dies first. The recorded list must
    /// hold exactly dead then normal, which also catches a state change raised twice.
    /// </summary>
    [Fact]
    public void RebirthRestoresHitPointsEnergyAndLife()
    {
        using var battle = new BattleHost();
        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, setUp: a => a.isDragon = true);
        var states = new List<ActorState>();
        dragon.state.onStateChange += states.Add;
        dragon.state.mMp = 10f;
        dragon.OnDamage(BattleHost.Hit(500));

        dragon.Rebirth();

        Assert.Equal(new[] { ActorState.dead, ActorState.normal }, states);
        Assert.Equal(100f, dragon.state.hp);
        Assert.Equal(100f, dragon.state.mp);
        Assert.True(dragon.actorTarget!.canBeTargeted);
    }

    /// <summary>
    /// The unit is disabled at once but its object stays. The checks at 9.9 and 10.1 seconds
    /// bracket the ten second removal without relying on the exact frame.
    /// </summary>
    [Fact]
    public void ADeadUnitIsRemovedAfterTenSeconds()
    {
        using var battle = new BattleHost();
        var unit = battle.Actor();
        unit.OnDamage(BattleHost.Hit(500));
        Assert.False(unit.Enabled);

        battle.Host.RunSeconds(9.9f);
        Assert.True(EngineObject.IsAlive(unit.GameObject));
        battle.Host.RunSeconds(0.2f);
        Assert.False(EngineObject.IsAlive(unit.GameObject));
    }

    /// <summary>
    /// Kill events belong to the killer and death events to the victim, but both lists receive the
    /// same pair in the same order: killer, then victim.
    /// </summary>
    [Fact]
    public void KillAndDeathEventsRunWithKillerAndVictim()
    {
        using var battle = new BattleHost();
        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, setUp: a => a.isDragon = true);
        var kills = new CountingEvent();
        var deaths = new CountingEvent();
        dragon.killEvents.Add(kills);
        var unit = battle.Actor(setUp: a => a.deathEvents.Add(deaths));

        unit.OnDamage(BattleHost.Hit(500, dragon));

        Assert.Same(dragon, kills.LastKiller);
        Assert.Same(unit, kills.LastVictim);
        Assert.Same(dragon, deaths.LastKiller);
        Assert.Same(unit, deaths.LastVictim);
    }

    [Fact]
    public void TheKillEventsOfTheTableDoWhatTheySay()
    {
        // The event classes are called directly rather than through real kills, so the steps below
        // build on each other's totals and cannot be reordered without new numbers.
        using var battle = new BattleHost();
        battle.Buff("Drain", "DragonHealthAbsorption", 0.5f);
        battle.Buff("Sip", "DragonEnergyAbsorption", 0.25f);
        battle.Buff("Grudge", "Revenge", 1f);
        battle.Buff("DragonRevengeMelee", "MeleeDamageCheck", 0.5f, "MUL");
        battle.Buff("DragonRevengeFire", "FireDamageCheck", 0.5f, "MUL");
        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, hp: 1000f, setUp: a =>
        {
            a.isDragon = true;
            a.GameObject.AddComponent<DragonAdditionLogic>();
        });
        // Set well below the 1000 maximum, so the healing is not hidden by the cap.
        dragon.state.mHp = 100f;
        dragon.state.mMp = 10f;
        dragon.state.AddBuff("Drain");
        dragon.state.AddBuff("Sip");
        var unit = battle.Actor(hp: 80f, setUp: a => a.state.mCostValue = 3);
        var tree = battle.Actor("Tree", BattleActorBasic.ControlBy.tree, BattleActorTarget.NeutralTeam, setUp: a => a.isTree = true);

        // Health grows by half of the victim's 80 hit points: 100 + 40 = 140. Energy grows by 25,
        // a quarter of 100 and not of the victim's 80: 10 + 25 = 35.
        new DragonRecoverOnKill().DoLogic(dragon, unit);
        Assert.Equal(140f, dragon.state.hp);
        Assert.Equal(35f, dragon.state.mp);
        // A tree as the victim gives no health.
        new DragonRecoverOnKill().DoLogic(dragon, tree);
        Assert.Equal(140f, dragon.state.hp);

        // The killer is null, yet the dragon gains 20, so this event finds the dragon without the
        // killer argument.
        new HealDragonOnKill().DoLogic(null, unit);
        Assert.Equal(160f, dragon.state.hp);

        // The new value is truncated: 3 × 2.5 = 7.5 is stored as 7, where rounding would give 8.
        new IncreaseVictimValue { multiply = 2.5f }.DoLogic(dragon, unit);
        Assert.Equal(7, unit.state.mCostValue);

        var cultist = battle.Actor("Cultist", team: BattleActorTarget.DragonTeam);
        // Without the Revenge buff a worshipper's death adds nothing, so the count stays at the
        // two absorption buffs.
        new DragonWorshipperOnDead().DoLogic(unit, cultist);
        Assert.Equal(2, dragon.state.buffPool.buffs.Count);
        dragon.state.AddBuff("Grudge");
        // With the buff held, a worshipper killed by the dragon itself still adds nothing; the
        // third buff is Grudge.
        new DragonWorshipperOnDead().DoLogic(dragon, cultist);
        Assert.Equal(3, dragon.state.buffPool.buffs.Count);
        // Now another unit is the killer, and both revenge buffs are added. As MUL buffs of 0.5
        // they raise a base of 1 to 1 × (1 + 0.5) = 1.5.
        new DragonWorshipperOnDead().DoLogic(unit, cultist);
        Assert.Equal(1.5f, dragon.state.buffPool.Modify(1f, "MeleeDamageCheck"));
        Assert.Equal(1.5f, dragon.state.buffPool.Modify(1f, "FireDamageCheck"));
    }

    [Fact]
    public void TheDebugEventLogsTheKill()
    {
        using var battle = new BattleHost();
        var dragon = battle.Actor("Dragon");
        var unit = battle.Actor("Spearman");

        new DebugKillEvent().DoLogic(dragon, unit);

        Assert.Contains(battle.Host.Context.Logger.RecentLines, line => line.Contains("Dragon kills Spearman"));
    }

    /// <summary>
    /// The destruction rate is the lost share of the total building value: 4 of 8 gives 0.5. The
    /// reward again is a fifth of the cost value, 4 × 0.2 = 0.8.
    /// </summary>
    [Fact]
    public void KillingABuildingRaisesTheDestructionRateAndACultistGivesNothing()
    {
        using var battle = new BattleHost();
        var house = battle.Actor("House", BattleActorBasic.ControlBy.building, BattleActorTarget.NeutralTeam, setUp: a => a.state.mCostValue = 4);
        battle.Actor("Barn", BattleActorBasic.ControlBy.building, BattleActorTarget.NeutralTeam, setUp: a => a.state.mCostValue = 4);
        var cultist = battle.Actor("Cultist", team: BattleActorTarget.DragonTeam);
        // The total is gathered from the living buildings during a frame, so it must run before
        // the house falls.
        battle.Host.RunFrame();
        Assert.Equal(8f, battle.Manager.maxBuildingValue);

        cultist.OnDamage(BattleHost.Hit(500));
        Assert.Equal(0f, battle.Manager.dragonFodderCost);
        house.actorTarget!.OnDamage(BattleHost.Hit(500));

        Assert.Equal(0.5f, battle.Manager.destructionRate);
        Assert.Equal(2.5f, battle.Manager.bonusRate);
        Assert.Equal(0.8f, battle.Manager.dragonFodderCost, 5);
    }

    [Fact]
    public void KillsAndFallenBuildingsCountTowardTheirAchievements()
    {
        using var battle = new BattleHost();
        // The achievement manager is a shared instance whose progress can outlast a test, so the
        // counts are read first and compared as differences.
        var achievements = ArchievementManager.Instance;
        long Progress(string key) => achievements.reportKeyDic[key].Max(i => i.curProgress);
        var kills = Progress("Kill");
        var ruins = Progress("Destruction");
        // Four deaths, two counts: the plain unit adds a kill and the house a destruction. The
        // pine, a tree under building control, and the cultist on the dragon's team add to
        // neither.
        battle.Actor().OnDamage(BattleHost.Hit(500));
        battle.Actor("House", BattleActorBasic.ControlBy.building, BattleActorTarget.NeutralTeam).OnDamage(BattleHost.Hit(500));
        battle.Actor("Pine", BattleActorBasic.ControlBy.building, BattleActorTarget.NeutralTeam, setUp: a => a.isTree = true).OnDamage(BattleHost.Hit(500));
        battle.Actor("Cultist", team: BattleActorTarget.DragonTeam).OnDamage(BattleHost.Hit(500));

        Assert.Equal(kills + 1, Progress("Kill"));
        Assert.Equal(ruins + 1, Progress("Destruction"));
    }

    [Fact]
    public void TheExperienceTickLevelsThePlayerOnly()
    {
        using var battle = new BattleHost();
        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player, setUp: a =>
        {
            a.state.mExpToNext = 3;
            a.GameObject.AddComponent<BattleActorExpTest>();
        });
        var unit = battle.Actor(setUp: a =>
        {
            a.state.mExpToNext = 3;
            a.GameObject.AddComponent<BattleActorExpTest>();
        });

        // The extra 0.05 second keeps the checks away from a tick's edge. Two ticks give 2 of the
        // 3 points needed; the third completes the level, resets experience to 0 and grants a
        // skill point.
        battle.Host.RunSeconds(2.05f);
        Assert.Equal(2, dragon.state.exp);
        battle.Host.RunSeconds(1f);

        Assert.Equal(0, dragon.state.exp);
        Assert.Equal(1, dragon.state.skillPoint);
        Assert.Equal(0, unit.state.exp);
    }

    /// <summary>
    /// Counts the calls and keeps the latest pair. The killer may be null, as when a coward
    /// retreats.
    /// </summary>
    private sealed class CountingEvent : IBattleActorKillDeathEvent
    {
        public int Count;
        public BattleActorBasic? LastKiller;
        public BattleActorBasic? LastVictim;

        public void DoLogic(BattleActorBasic? killer, BattleActorBasic victim)
        {
            Count++;
            LastKiller = killer;
            LastVictim = victim;
        }
    }
}
