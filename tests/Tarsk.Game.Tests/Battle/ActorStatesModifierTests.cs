/*
 * Checks how the dragon's persistent values turn into battle buffs, rates and skill uses. Tests
 * write the values into the shared MainCharacterStates first, then create an ActorStatesModifier,
 * which derives its numbers from them. Actors created afterwards receive their setup once a frame
 * has run. The attacked settlement is shared state too, and its hit point bonus must be in place
 * before the actors appear.
 */
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

public class ActorStatesModifierTests
{
    /// <summary>
    /// Writes to a singleton, so the key must already exist there. Call it before Modifier().
    /// </summary>
    private static void Set(string key, long value) => MainCharacterStates.Instance.GetState(key)!.SetVal(value);

    private static ActorStatesModifier Modifier() => new GameObject("Modifier").AddComponent<ActorStatesModifier>();

    [Fact]
    public void TheDragonsValuesBecomeTheBattlesStrengthsAndRates()
    {
        using var battle = new BattleHost();
        Set(DragonState.skill_Divine_Fear, 10);
        Set(DragonState.skill_Intellect_Tactics, 7);
        Set(DragonState.skill_Intellect_Pillage, 5);
        var modifier = Modifier();

        // The fear debuff compounds by 3.5 percent a point: 0.965 to the power of 10 is about
        // 0.700, giving -0.300. Debuffs are negative shares, whereas the rates below are whole
        // factors.
        Assert.Equal(MathF.Pow(0.965f, 10f) - 1f, modifier.dragonFearHpDebuff.data!.Base, 4);
        Assert.Equal(-0.300f, modifier.dragonFearDamageDebuff.data!.Base, 3);
        Assert.Equal(1f, modifier.additionDragonFodderCost);
        Assert.Equal(1.35f, modifier.dragonFodderConverseRate, 4);
        Assert.Equal(1.3f, modifier.lootRate, 4);
    }

    /// <summary>
    /// The rows fit whole-number division: 1 + fire / 5, 2 + fire / 4 and 3 + fire / 3. For 20 that
    /// gives 5, 7 and 9, the last one because 20 / 3 drops to 6.
    /// </summary>
    [Theory]
    [InlineData(12, 3, 5, 7)]
    [InlineData(0, 1, 2, 3)]
    [InlineData(20, 5, 7, 9)]
    public void LimitedSkillUsesComeFromTheFireStrength(long fire, int breath, int tornado, int fireBall)
    {
        using var battle = new BattleHost();
        Set(DragonState.skill_Strength_Fire, fire);
        var modifier = Modifier();
        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, setUp: a => a.isDragon = true);
        // A spent count shows that the reset refills the skill instead of leaving its old value.
        dragon.skillUseCount[ActorStatesModifier.FireBreathSkill] = 0;

        modifier.ResetDragonSkillCount();

        Assert.Equal(breath, dragon.skillUseCount[ActorStatesModifier.FireBreathSkill]);
        Assert.Equal(tornado, dragon.skillUseCount[ActorStatesModifier.FireTornadoSkill]);
        Assert.Equal(fireBall, dragon.skillUseCount[ActorStatesModifier.FlyFireBallSkill]);
    }

    [Fact]
    public void EachKindOfActorIsSetUpWithItsBuffsWhenItFirstBecomesActive()
    {
        using var battle = new BattleHost();
        Set(DragonState.skill_Divine_Size, 5);
        GameHostAttack(mobHpBonus: 0.5f);
        Modifier();
        var maxHp = MainCharacterStates.Instance.GetState(DragonState.state_MaxHp)!.GetFinalVal();

        var dragon = battle.Actor("Dragon", BattleActorBasic.ControlBy.player, BattleActorTarget.DragonTeam, setUp: a => a.isDragon = true);
        var knight = battle.Actor("Knight", hp: 100f);
        var house = battle.Actor("House", BattleActorBasic.ControlBy.building, BattleActorTarget.NeutralTeam, hp: 200f);
        var tree = battle.Actor("Tree", BattleActorBasic.ControlBy.tree, BattleActorTarget.NeutralTeam, hp: 50f);
        battle.Host.RunFrame();

        // The dragon's hit points are filled before its size buff raises the maximum.
        Assert.Equal(maxHp, dragon.state.hp);
        Assert.Equal(maxHp * 2f, dragon.state.hpMax, 3);
        Assert.Equal(1.5f, dragon.state.sizeModify);
        Assert.Equal(1.5f, dragon.Transform.LocalScale.X, 4);
        // The settlement's bonus of 0.5 lifts the knight from 100 to 150 and the house from 200 to
        // 300, but leaves the tree at 50.
        Assert.Equal(150f, knight.state.hp);
        Assert.Equal(300f, house.state.hp);
        Assert.Equal(50f, tree.state.hp);
    }

    [Fact]
    public void CultistDamagePerksChainOnTheOneSharedBuff()
    {
        using var battle = new BattleHost();
        Set(DragonState.skill_Divine_Rituals, 3);
        var modifier = Modifier();
        var cultists = new[] { battle.Actor("Recuit", team: BattleActorTarget.DragonTeam), battle.Actor("Witch", team: BattleActorTarget.DragonTeam) };
        // The cultists must get the shared buff before any perk is picked, because the later
        // checks expect each pick to reach them without adding it again.
        battle.Host.RunFrame();
        var perks = new GameObject("Perks").AddComponent<DragonPerkManager>();
        var perk = new PerkData { ID = "Zeal", Stacks = 3, Rate = 1f, Buffs = [DragonPerkManager.CultistDamageEntry], BuffValues = [0.5f] };
        perks.avaliblePerks[perk] = perk.Stacks;

        Assert.Equal(0.3f, modifier.allieDamageBuff.data!.Base, 4);
        // From 0.3 the first two picks add 0.5 each, giving 0.8 and 1.3. The third multiplies
        // instead: 1.3 * 1.5 = 1.95, not 1.8.
        float[] expected = [0.8f, 1.3f, 1.95f];
        foreach (var strength in expected)
        {
            perks.SelectPerk(perk);
            Assert.Equal(strength, modifier.allieDamageBuff.data!.Base, 4);
            foreach (var cultist in cultists) Assert.Equal(1f + strength, cultist.state.buffPool.Modify(1f, "DamageCheck"), 4);
        }
        // Three stacks allow three picks, after which the perk leaves the available list.
        Assert.False(perks.avaliblePerks.ContainsKey(perk));
    }

    /// <summary>
    /// Makes the settlement under attack one that carries the given hit point bonus.
    /// </summary>
    private static void GameHostAttack(float mobHpBonus) =>
        SettlementManager.Instance.attackedSettlement = new SettlementStat(new SettlementData { Faction = 1, MobHpBonus = mobHpBonus });
}
