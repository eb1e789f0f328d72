/*
 * Checks an actor's battle record: hit points, energy, buffs, hits and cool-downs. Each test
 * builds its own BattleHost, takes the state of an actor from it, and disposes the host at the
 * end. Buffs are registered with the host by name before AddBuff asks for that name. Instant
 * changes are asserted directly, while regeneration and cool-downs need the host to run frames or
 * seconds first.
 */
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;

namespace Tarsk.Game.Tests.Battle;

public class ActorPropsTests
{
    /// <summary>
    /// Starting full at 100, +50 stays at 100, -150 stops at 0 instead of -50, and the further -10
    /// must not raise the dead state a second time.
    /// </summary>
    [Fact]
    public void HitPointsClampAndDeathIsAnnouncedOnce()
    {
        using var battle = new BattleHost();
        var props = battle.Actor().state;
        var deaths = 0;
        props.onStateChange += s => deaths += s == ActorState.dead ? 1 : 0;

        props.ChangeHp(50f);
        Assert.Equal(100f, props.hp);
        props.ChangeHp(-150f);
        props.ChangeHp(-10f);

        Assert.Equal(0f, props.hp);
        Assert.Equal(1, deaths);
        Assert.True(props.isDead);
    }

    [Fact]
    public void AnInvincibleRecordIgnoresDamageAndHealing()
    {
        using var battle = new BattleHost();
        var props = battle.Actor().state;
        // Writing mHp directly puts the record below its maximum, so a heal that got through would
        // show as clearly as damage.
        props.mHp = 40f;
        props.isInvincible = true;

        props.ChangeHp(-30f);
        props.ChangeHp(30f);

        Assert.Equal(40f, props.hp);
    }

    [Fact]
    public void ABuffedMaximumRaisesTheCapButNotTheRateDivisor()
    {
        using var battle = new BattleHost();
        battle.Buff("Tough", "HpMaxCheck", 50f);
        battle.Buff("Strong", "AtkCheck", 0.25f, "MUL");
        var props = battle.Actor().state;
        props.AddBuff("Tough");
        props.AddBuff("Strong");
        props.ChangeHp(100f);

        Assert.Equal(150f, props.hpMax);
        Assert.Equal(150f, props.hp);
        // The rate divides by the unbuffed maximum, 150 / 100 = 1.5, so a buffed actor can exceed
        // 1.
        Assert.Equal(1.5f, props.hpRate);
        Assert.Equal(12, props.atk);
    }

    [Fact]
    public void TheChargeRunsDryAndWaitsForTheThreshold()
    {
        using var battle = new BattleHost();
        var props = battle.Actor("Dragon").state;
        props.mMp = 5f;
        // With no regeneration, the charge is the only thing moving the energy, which keeps the
        // frame count exact: 5 energy lasts 30 calls.
        props.mpRec = 0f;

        var frames = 0;
        battle.Host.RunFrame();
        while (props.ChargeMpCost()) frames++;
        Assert.Equal(30, frames);
        Assert.True(props.chargeMpTrigger);

        // Once the charge has run dry it stays refused until energy is strictly above 10: exactly
        // 10 fails, 10.5 passes and clears the trigger.
        props.mMp = 10f;
        Assert.False(props.ChargeMpCost());
        props.mMp = 10.5f;
        Assert.True(props.ChargeMpCost());
        Assert.False(props.chargeMpTrigger);
    }

    /// <summary>
    /// Without a buff the hit points stay at 50 while energy still gains 3 a second. An energy buff
    /// of 1 doubles that to 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f)]
    [InlineData(2f, 0f, 3f)]
    [InlineData(0f, 1f, 6f)]
    public void TheDragonRegainsEnergyAndOnlyBuffedHitPoints(float hpBuff, float energyBuff, float energyPerSecond)
    {
        using var battle = new BattleHost();
        battle.Buff("Rec", "DragonHpAutoRec", hpBuff);
        battle.Buff("Breath", "DragonEnergyRec", energyBuff);
        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, setUp: a => a.isDragon = true);
        dragon.state.AddBuff("Rec");
        dragon.state.AddBuff("Breath");
        dragon.state.mHp = 50f;
        dragon.state.mMp = 0f;

        battle.Host.RunSeconds(1f);

        Assert.Equal(50f + hpBuff, dragon.state.hp, 1);
        Assert.Equal(energyPerSecond, dragon.state.mp, 1);
    }

    [Fact]
    public void TheRegenerationStopsAtTheMaxima()
    {
        using var battle = new BattleHost();
        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, setUp: a => a.isDragon = true);
        dragon.state.hpRec = 1000f;

        battle.Host.RunSeconds(1f);

        Assert.Equal(100f, dragon.state.hp);
        Assert.Equal(100f, dragon.state.mp);
    }

    [Fact]
    public void AHitCarriesItsBuffsAndUnknownIndicesAreDropped()
    {
        using var battle = new BattleHost();
        battle.Buff("Slow", "SpeedCheck", -2f);
        var unit = battle.Actor();
        var hit = BattleHost.Hit(10);
        hit.AddBuff("Slow");
        // Index -1 matches no buff, so reading the hit must skip this entry and still apply Slow.
        hit.otherStateEffects![EventDamageData.BuffEffectCode][-1] = default;

        unit.state.OnDamage(hit);
        battle.Host.RunFrame();

        Assert.Equal(90f, unit.state.hp);
        Assert.Equal(3f, unit.state.moveSpeed);
        // Slow takes 2 off the speed, leaving 3, and the rate is 3 / 5 = 0.6.
        Assert.Equal(0.6f, unit.state.moveSpeedRate, 5);
    }

    [Fact]
    public void AnActorDrivenFromOutsideReadsNoCoolDown()
    {
        using var battle = new BattleHost();
        var remote = battle.Actor(controlBy: BattleActorBasic.ControlBy.other).state;
        var local = battle.Actor().state;

        remote.SetCoolDown("CD_Bite", 2f);
        local.SetCoolDown("CD_Bite", 2f);
        battle.Host.RunSeconds(0.5f);

        // The same call on a remotely driven actor reads back 0, while the local one counts down
        // from 2 to 1.5.
        Assert.Equal(0f, remote.GetCoolDown("CD_Bite"));
        Assert.Equal(1.5f, local.GetCoolDown("CD_Bite"), 2);
    }
}
