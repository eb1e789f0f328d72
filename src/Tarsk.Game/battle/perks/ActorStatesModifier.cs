using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// Where the dragon's growth and the attacked settlement's strength enter a battle: once per battle the
/// dragon's values become the strengths of thirteen shared buffs and a few rates, and every actor that
/// becomes active is set up with the buffs of its kind. One buff instance serves all cultists and one all
/// defenders, so a perk that changes it later reaches each of them at once.
/// </summary>
public sealed class ActorStatesModifier : Component
{
    private static readonly ContextStatic<ActorStatesModifier?> s_instance = new();

    public static ActorStatesModifier? instance => EngineObject.IsAlive(s_instance.Value) ? s_instance.Value : null;

    public const string FireBreathSkill = "_Skill_DragonFireBreath";
    public const string FireTornadoSkill = "_Skill_DragonFireTornado";
    public const string FlyFireBallSkill = "_Skill_DragonFlyFireBall";

    public bool mInited;
    public BattleActorBuff dragonSizeBuff = new(), dragonMeleeBuff = new(), dragonFireBuff = new(), dragonMercyBuff = new(), dragonHpAutoRecBuff = new();
    public BattleActorBuff allieHpBuff = new(), allieDamageBuff = new(), allieDamageRateBuff = new();
    public BattleActorBuff enemyHpBuff = new(), enemyDamageBuff = new(), enemyDamageRateBuff = new(), dragonFearHpDebuff = new(), dragonFearDamageDebuff = new();
    public float lootRate = 1f;
    public float lootRateForPerk = 1f;
    public float additionDragonFodderCost;
    public float dragonFodderConverseRate = 1f;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        s_instance.Value = this;
        Init();
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) s_instance.Value = null;
    }

    /// <summary>The buffs and rates of this battle, made once.</summary>
    public void Init()
    {
        if (mInited) return;
        mInited = true;
        var fear = MathF.Pow(0.965f, V(DragonState.skill_Divine_Fear)) - 1f;
        var settlement = SettlementManager.Instance.attackedSettlement?.data;
        dragonSizeBuff = Buff("DragonSizeBonus", V(DragonState.skill_Divine_Size) * 0.2f);
        dragonFireBuff = Buff("DragonFireBonus", V(DragonState.skill_Strength_Fire) * 0.1f);
        dragonMeleeBuff = Buff("DragonMeleeBonus", V(DragonState.skill_Strength_Muscle) * 0.1f);
        dragonMercyBuff = Buff("DragonMercy", V(DragonState.skill_Divine_Mercy) * -0.2f);
        dragonHpAutoRecBuff = Buff("DragonHpRecBonus", V(DragonState.skill_Strength_Regenration) * 0.05f);
        allieHpBuff = Buff("AllieGlobalHPBonus", V(DragonState.skill_Divine_Rituals) * 0.1f);
        allieDamageBuff = Buff("AllieGlobalDamageBonus", V(DragonState.skill_Divine_Rituals) * 0.1f);
        allieDamageRateBuff = Buff("AllieGlobalDamageRate", null);
        enemyHpBuff = Buff("EnemyGlobalHPBonus", settlement?.MobHpBonus ?? 0f);
        enemyDamageBuff = Buff("EnemyGlobalDamageBonus", settlement?.MobAttackBonus ?? 0f);
        enemyDamageRateBuff = Buff("EnemyGlobalDamageRate", null);
        dragonFearHpDebuff = Buff("DragonFearHpDebuff", fear);
        dragonFearDamageDebuff = Buff("DragonFearDamageDebuff", fear);
        lootRate = 1f + V(DragonState.skill_Intellect_Pillage) * 0.06f;
        additionDragonFodderCost = MathF.Floor(V(DragonState.skill_Intellect_Tactics) * 0.25f);
        dragonFodderConverseRate = 1f + V(DragonState.skill_Intellect_Tactics) * 0.05f;
    }

    /// <summary>The actor's numbers by its kind, when it first becomes active.</summary>
    public void Modify(BattleActorBasic actor)
    {
        if (actor.isDragon) ModifyDragon(actor);
        else if (actor.controlBy is BattleActorBasic.ControlBy.building or BattleActorBasic.ControlBy.tree) ModifyBuilding(actor);
        else if (actor.actorTarget is { actorTeam: BattleActorTarget.DragonTeam }) ModifyDragonFodder(actor);
        else ModifyHuman(actor);
    }

    public void ModifyDragon(BattleActorBasic actor)
    {
        Init();
        var state = actor.state;
        state.mHpMax = V(DragonState.state_MaxHp);
        state.InitHp();
        state.mMpMax = V(DragonState.state_MaxMp);
        state.mMp = state.mpMax;
        // Filled before the buffs: a buff on the maximum leaves the dragon below its new maximum.
        state.buffPool.AddNewBuff(dragonSizeBuff);
        state.sizeModify = 1f + V(DragonState.skill_Divine_Size) * 0.1f;
        actor.Transform.LocalScale *= state.sizeModify;
        state.buffPool.AddNewBuff(dragonFireBuff);
        state.buffPool.AddNewBuff(dragonMeleeBuff);
        state.buffPool.AddNewBuff(dragonMercyBuff);
        state.buffPool.AddNewBuff(dragonHpAutoRecBuff);
        ResetDragonSkillCount(actor);
        state.ChangeBasicStateDelegate();
    }

    public void ModifyHuman(BattleActorBasic actor)
    {
        Init();
        SetUp(actor, enemyHpBuff, enemyDamageBuff, enemyDamageRateBuff, dragonFearHpDebuff, dragonFearDamageDebuff);
    }

    public void ModifyDragonFodder(BattleActorBasic actor)
    {
        Init();
        SetUp(actor, allieHpBuff, allieDamageBuff, allieDamageRateBuff);
    }

    public void ModifyBuilding(BattleActorBasic actor)
    {
        Init();
        if (actor.controlBy == BattleActorBasic.ControlBy.building) SetUp(actor, enemyHpBuff, enemyDamageBuff);
        else SetUp(actor);
    }

    /// <summary>Refills the dragon's limited skills from its fire strength.</summary>
    public void ResetDragonSkillCount() => ResetDragonSkillCount(BattleActorBasic.dragon);

    private static void ResetDragonSkillCount(BattleActorBasic? dragon)
    {
        if (dragon == null) return;
        var fire = (int)V(DragonState.skill_Strength_Fire);
        dragon.skillUseCount[FireBreathSkill] = fire / 5 + 1;
        dragon.skillUseCount[FireTornadoSkill] = fire / 4 + 2;
        dragon.skillUseCount[FlyFireBallSkill] = fire / 3 + 3;
    }

    private static void SetUp(BattleActorBasic actor, params BattleActorBuff[] buffs)
    {
        foreach (var buff in buffs) actor.state.buffPool.AddNewBuff(buff);
        actor.state.InitHp();
        actor.state.ChangeBasicStateDelegate();
    }

    /// <summary>A buff of the table with its record's strength set for this battle (left as authored with none).</summary>
    private static BattleActorBuff Buff(string id, float? strength)
    {
        var buff = BattleActorBuffFactory.CreatBuff(id);
        if (!buff.isValid) return buff;
        if (strength is { } s) buff.data!.Base = s;
        buff.buffValue = buff.data!.Base;
        return buff;
    }

    private static float V(string key) => MainCharacterStates.Instance.GetState(key)?.GetFinalVal() ?? 0L;
}
