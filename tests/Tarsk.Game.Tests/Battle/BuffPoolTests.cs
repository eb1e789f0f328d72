/*
 * Checks how buffs change an actor's numbers: how added and multiplied sums combine, how time,
 * stacking and finish keys end a buff, and how one buff object is shared between actors or used
 * again. Each test registers buff records on a BattleHost, makes an actor and adds buffs, either
 * by key through its state or as objects from BattleActorBuffFactory. The records come first,
 * because a buff is built from the record its key names. No frames run here, so lives and finish
 * keys take effect only when a test ticks the pool itself.
 */
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

public class BuffPoolTests
{
    /// <summary>
    /// The actor starts from 100 hit points, so the first row is 100 × (1 + 0.5) + 50 = 200, where
    /// adding first would give 225. The -1 row cancels the base and leaves only the added 30.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.5f, 200f)]
    [InlineData(30f, -1f, 30f)]
    [InlineData(0f, 0f, 100f)]
    public void TheSumsMultiplyFirstThenAdd(float add, float mul, float expected)
    {
        using var battle = new BattleHost();
        battle.Buff("Plus", "HpMaxCheck", add);
        battle.Buff("Times", "HpMaxCheck", mul, "MUL");
        var unit = battle.Actor();
        unit.state.AddBuff("Plus");
        unit.state.AddBuff("Times");

        Assert.Equal(expected, unit.state.hpMax, 4);
        Assert.Equal(100f, unit.state.buffPool.Modify(100f, "Untouched"));
    }

    /// <summary>
    /// The int literal passed to Modify picks the whole-number read. -3.5 gives -3, where rounding
    /// down would give -4.
    /// </summary>
    [Theory]
    [InlineData(12.9f, 12)]
    [InlineData(-0.7f, 0)]
    [InlineData(-3.5f, -3)]
    public void IntReadsTruncateTowardZero(float add, int expected)
    {
        using var battle = new BattleHost();
        battle.Buff("Shift", "DamageCheck", add);
        var unit = battle.Actor();
        unit.state.AddBuff("Shift");

        Assert.Equal(expected, unit.state.buffPool.Modify(0, "DamageCheck"));
    }

    [Fact]
    public void AKeyWithNoRecordAndAnUnknownTypeChangeNoNumber()
    {
        using var battle = new BattleHost();
        battle.Buff("Glow", "AtkCheck", 5f, "SHOW");
        var unit = battle.Actor();
        unit.state.AddBuff("Missing");
        unit.state.AddBuff("Glow");

        // The key without a record adds nothing to the pool, while the buff of unknown type is
        // held but leaves attack at its base of 10.
        Assert.Single(unit.state.buffPool.buffs);
        Assert.Equal(10, unit.state.atk);
        Assert.False(BattleActorBuffFactory.CreatBuff(-5).isValid);
    }

    [Fact]
    public void ARepeatRestartsTheFirstLifeAndBothLeaveInTheSameTick()
    {
        using var battle = new BattleHost();
        battle.Buff("Haste", "SpeedCheck", 1f, time: 3f);
        var unit = battle.Actor();
        var pool = unit.state.buffPool;
        pool.AddNewBuff(BattleActorBuffFactory.CreatBuff("Haste"));
        pool.Tick(2f);
        pool.AddNewBuff(BattleActorBuffFactory.CreatBuff("Haste"));
        // The first buff had 1 second left, and the repeat puts it back to 3. Both are held, so
        // the speed sum is 2.
        Assert.Equal(3f, pool.buffs[0].life);
        Assert.Equal(2f, pool.Modify(0f, "SpeedCheck"));

        // Each buff has 0.1 seconds left after this tick, so the next one ends both together.
        pool.Tick(2.9f);
        Assert.Equal(2, pool.buffs.Count);
        pool.Tick(0.2f);
        Assert.Empty(pool.buffs);
        Assert.Equal(0f, pool.Modify(0f, "SpeedCheck"));
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 4)]
    [InlineData(10, 4)]
    public void StackedBuffsLeaveTheSumsWhereTheyWere(int maxStack, int adds)
    {
        using var battle = new BattleHost();
        battle.Buff("Rage", "AtkCheck", 0.5f, "MUL", time: 1f, maxStack: maxStack);
        battle.Buff("Guard", "DefCheck", 2f, time: 1f, maxStack: maxStack);
        var unit = battle.Actor();
        var pool = unit.state.buffPool;
        for (var i = 0; i < adds; i++)
        {
            pool.AddNewBuff(BattleActorBuffFactory.CreatBuff("Rage"));
            pool.AddNewBuff(BattleActorBuffFactory.CreatBuff("Guard"));
            pool.Tick(0.1f);
        }
        Assert.True(unit.state.atk > 10);
        Assert.True(pool.buffs[0].stack <= maxStack);

        pool.Tick(2f);
        Assert.Empty(pool.buffs);
        // The raw sums are read because a small leftover could vanish in a truncated whole-number
        // read such as attack.
        Assert.Equal(0f, pool.mulDic["AtkCheck"], 5);
        Assert.Equal(0f, pool.addDic["DefCheck"], 5);
    }

    [Fact]
    public void AFinishKeyEndsOnlyTheBuffsThatListItAtTheNextTick()
    {
        using var battle = new BattleHost();
        battle.Buff("Burning", "Stun", 1f, endTags: ["Land"]);
        battle.Buff("Shield", "DefCheck", 5f, endTags: ["Hit"]);
        var unit = battle.Actor();
        unit.state.AddBuff("Burning");
        unit.state.AddBuff("Shield");

        // Finishing only marks the buff, so both are still held until the next tick, and a tick of
        // zero seconds is enough to drop it.
        unit.state.FinishBuff("Land");
        Assert.Equal(2, unit.state.buffPool.buffs.Count);
        unit.state.buffPool.Tick(0f);

        Assert.Equal("Shield", Assert.Single(unit.state.buffPool.buffs).data!.Id);
        Assert.Equal(0f, unit.state.buffPool.Modify(0f, "Stun"));
        Assert.Equal(15, unit.state.def);
    }

    [Fact]
    public void ChangingASharedBuffReachesEveryHolderAndLaterCopies()
    {
        using var battle = new BattleHost();
        battle.Buff("Fear", "DamageRate", 0.1f);
        var shared = BattleActorBuffFactory.CreatBuff("Fear");
        // C is a copy, as units are copies of their templates.
        var units = new[] { battle.Actor("A"), battle.Actor("B"), EngineObject.Instantiate(battle.Actor("C").GameObject).GetComponent<BattleActorBasic>()! };
        foreach (var unit in units) unit.state.AddBuff(shared);

        // All three pools hold this same object, so each sum moves from 0.1 to 0.3. A buff created
        // later from the key starts at 0.3 too.
        shared.ModifyBy(0.2f);

        foreach (var unit in units) Assert.Equal(0.3f, unit.state.buffPool.addDic["DamageRate"], 5);
        Assert.Equal(0.3f, BattleActorBuffFactory.CreatBuff("Fear").buffValue, 5);
        shared.isValid = false;
        foreach (var unit in units)
        {
            unit.state.buffPool.Tick(0f);
            Assert.Equal(0f, unit.state.buffPool.addDic["DamageRate"], 5);
        }
    }

    [Fact]
    public void ABuffThatLeftServesTheNextOneFreshWhileASharedBuffIsNeverTakenOver()
    {
        using var battle = new BattleHost();
        battle.Buff("Haste", "SpeedCheck", 1f, time: 1f, maxStack: 3);
        var shared = BattleActorBuffFactory.CreatBuff("Haste");
        var first = battle.Actor("A");
        var second = battle.Actor("B");
        first.state.AddBuff("Haste");
        first.state.AddBuff("Haste");
        first.state.AddBuff(shared);
        var spent = first.state.buffPool.buffs[0];
        shared.isValid = false;
        first.state.buffPool.Tick(2f);

        second.state.AddBuff("Haste");
        second.state.AddBuff("Haste");

        var reused = second.state.buffPool.buffs;
        Assert.All(reused, b => Assert.NotSame(shared, b));
        Assert.Contains(spent, reused);
        // The life is full again, and the stack counts the second actor's two adds, not what the
        // buff had gathered at the first.
        Assert.Equal((1f, 2), (spent.life, spent.stack));
        Assert.NotNull(shared.data);
        // The first holder no longer listens to what its old buff does now.
        spent.ModifyBy(4f);
        Assert.Equal(0f, first.state.buffPool.Modify(0f, "SpeedCheck"));
        Assert.NotEqual(0f, second.state.buffPool.Modify(0f, "SpeedCheck"));
    }
}
