/*
 * Holds base values in the m-fields and passes most of them through the buff pool on each read, so
 * a buff counts without rewriting a base. Init binds the owner, and Tick then ages the buffs and
 * caches the speed. A hit runs from OnDamage through ChangeHp to ChangeState, which alone sets
 * actorState. The delegates tell listeners to read the values again; several methods write a field
 * without raising one.
 */
using ConfigModel;
using Tarsk.Battle.Skills;
using Tarsk.Engine;

namespace Tarsk.Battle.Actor;

public delegate void PropsChangeDelegate(BattleActorProps props);
public delegate void DamageDelegate(EventDamageData data);
public delegate void StateDelegate(ActorState state);

/// <summary>
/// An actor's numbers, alive or dead state, buffs and cool-downs. Derived numbers are the buff pool's
/// modify of a base under a check key; hit points and energy change only here, clamped, with notifications.
/// </summary>
public class BattleActorProps
{
    public const string HpMaxCheck = "HpMaxCheck";
    public const string MpMaxCheck = "MpMaxCheck";
    public const string SpeedCheck = "SpeedCheck";
    public const string DragonHpAutoRec = "DragonHpAutoRec";
    public const string DragonEnergyRec = "DragonEnergyRec";

    public bool isInvincible;
    [NotCopied] public BattleActorBasic? actor;
    [NotCopied] public BattleActorCoolDown coolDown = new();
    public float hpRec;
    public float mpRec = 3f;
    public float chargeMpCost = 10f;
    public float chargeMpTheshold = 10f;
    public bool chargeMpTrigger;
    public float hpRecByTotal = 0.01f;
    public float mHp;
    public float mMp;
    public float mHpMax = 100f;
    public float mMpMax = 100f;
    public float mMoveSpeed = 5f;
    /// <summary>
    /// Filled by Tick: moveSpeed reads zero before the first Tick, and a new speed buff shows at
    /// the next one.
    /// </summary>
    public float mFinalMoveSpeedCache;
    public float mFinalMoveSpeedRateCache;
    public int mAtk = 10;
    public int mDef = 10;
    public int mSAtk = 10;
    public int mSDef = 10;
    public int mAp;
    public int mSAp;
    public float mExDef;
    public float mExSDef;
    public int mCostValue = 1;
    public string mWeaponType = "";
    public int mLevel = 1;
    public int mExp;
    public int mExpToNext;
    public int mSkillPoint;
    public float expValue;
    public string sex = "";
    public ActorState actorState;
    public BattleActorBuffPool buffPool = new();
    public float sizeModify = 1f;
    public ExtraBonus extraBonus = new();

    public PropsChangeDelegate? onPropsChange;
    public PropsChangeDelegate? onHpChange;
    public PropsChangeDelegate? onMpChange;
    public PropsChangeDelegate? onHpMaxChange;
    public PropsChangeDelegate? onMpMaxChange;
    public PropsChangeDelegate? onLevelChange;
    public PropsChangeDelegate? onExpChange;
    public PropsChangeDelegate? onSkillChange;
    public DamageDelegate? onDamage;
    public StateDelegate? onStateChange;

    /// <summary>
    /// Reads the buffed value but writes the base. With mHpMax 100, a MUL sum of 0.2 and an ADD sum
    /// of 10 it reads 130, so storing a value read here would count the buffs twice.
    /// </summary>
    public float hpMax { get => buffPool.Modify(mHpMax, HpMaxCheck); set => mHpMax = value; }
    public float mpMax { get => buffPool.Modify(mMpMax, MpMaxCheck); set => mMpMax = value; }
    /// <summary>
    /// The integer numbers drop their fraction: 10 with a MUL sum of 0.25 gives 12.5, read as 12.
    /// </summary>
    public int atk => buffPool.Modify(mAtk, "AtkCheck");
    public int def => buffPool.Modify(mDef, "DefCheck");
    public int sAtk => buffPool.Modify(mSAtk, "SAtkCheck");
    public int sDef => buffPool.Modify(mSDef, "SDefCheck");
    public int ap => buffPool.Modify(mAp, "ApCheck");
    public int sAp => buffPool.Modify(mSAp, "SApCheck");
    public float exDef => buffPool.Modify(mExDef, "ExDefCheck");
    public float exSDef => buffPool.Modify(mExSDef, "ExSDefCheck");
    public float moveSpeed => mFinalMoveSpeedCache;
    public float moveSpeedRate => mFinalMoveSpeedRateCache;
    public float moveSpeedBase => mMoveSpeed;

    /// <summary>
    /// Caps at the buffed maximum only; the floor at zero, the notifications and the death check
    /// belong to ChangeHp.
    /// </summary>
    public float hp { get => mHp; set => mHp = Math.Min(value, hpMax); }
    public float mp { get => mMp; set => mMp = Math.Min(value, mpMax); }
    /// <summary>Against the base maximum, as the panels show it.</summary>
    public float hpRate => mHp / mHpMax;
    public float expRate => (float)mExp / mExpToNext;
    public int level => mLevel;
    public int skillPoint => mSkillPoint;
    public int exp => mExp;
    public int expToNext => mExpToNext;
    public string weaponType => mWeaponType;
    public int costValue { get => mCostValue; set => mCostValue = value; }
    public bool isDead => actorState == ActorState.dead;

    /// <summary>
    /// Tick, GetCoolDown and SetCoolDown must agree on this test: for such an actor nothing is
    /// stored or counted down, and each skill reads as ready.
    /// </summary>
    private bool ReadsNoCoolDown => actor != null && actor.controlBy == BattleActorBasic.ControlBy.other;

    public void Init(BattleActorBasic owner)
    {
        actor = owner;
        mHp = hpMax;
        mMp = mMpMax;
        coolDown = new BattleActorCoolDown();
        buffPool.actor = owner;
    }

    public void InitHp() => mHp = hpMax;

    /// <summary>The per-frame step: buffs, cool-downs, then this frame's speed.</summary>
    public void Tick(float deltaTime)
    {
        // Buffs go first, so one that expires in this frame no longer counts in the speed below.
        buffPool.Tick(deltaTime);
        if (!ReadsNoCoolDown) coolDown.Tick(deltaTime);
        mFinalMoveSpeedCache = buffPool.Modify(mMoveSpeed, SpeedCheck);
        // The ratio to the base speed: 5 slowed by a MUL sum of -0.4 gives 3, a rate of 0.6.
        mFinalMoveSpeedRateCache = mFinalMoveSpeedCache / mMoveSpeed;
    }

    public void OnDamage(EventDamageData data)
    {
        // Hit points change before the buffs are added, so onDamage listeners see both, and a
        // death as well. Invincibility stops only the loss of hit points; the buffs and onDamage
        // still follow.
        ChangeHp(-data.damage);
        if (data.otherStateEffects != null && data.otherStateEffects.TryGetValue(EventDamageData.BuffEffectCode, out var buffs))
        {
            foreach (var index in buffs.Keys)
                if (SkillDataManager.instance?.GetBuff(index) is { } buff) AddBuff(buff);
        }
        onDamage?.Invoke(data);
    }

    public void ChangeHp(float amount)
    {
        if (isInvincible) return;
        mHp = Math.Clamp(mHp + amount, 0f, hpMax);
        onPropsChange?.Invoke(this);
        onHpChange?.Invoke(this);
        // Comes after both notifications, so their listeners still see the old state on a fatal
        // hit. Healing a dead actor raises its hit points but leaves it dead; Rebirth brings it
        // back.
        if (mHp <= 0f) ChangeState(ActorState.dead);
    }

    /// <summary>Dead without a hit; the hit points stay.</summary>
    public void SetDeath() => ChangeState(ActorState.dead);

    public void ChangeState(ActorState state)
    {
        // A repeated state ends here, so further hits on a dead actor don't announce its death
        // again.
        if (actorState == state) return;
        actorState = state;
        // A fallen unit stops its skill; the dragon keeps its own, as it may be revived.
        if (state == ActorState.dead && actor is { isDragon: false }) actor.actorSkill?.Interrupt();
        onStateChange?.Invoke(state);
    }

    public void Rebirth()
    {
        // Both values are filled before the state changes, so state listeners meet a restored
        // actor. Writing the field directly also works while isInvincible would stop ChangeHp.
        mHp = hpMax;
        mMp = mpMax;
        ChangeState(ActorState.normal);
        onPropsChange?.Invoke(this);
        onHpChange?.Invoke(this);
    }

    public void AddBuff(BattleActorBuff buff)
    {
        buffPool.AddNewBuff(buff);
        // A buff may have moved hpMax, so the listeners must read again.
        ChangeBasicStateDelegate();
    }

    /// <summary>A buff of its own from the catalogue; a key with no record adds nothing.</summary>
    public void AddBuff(string key) => AddBuff(SkillDataManager.instance?.GetBuff(key));

    private void AddBuff(BuffData? data)
    {
        if (data != null) buffPool.AddNewBuff(data);
        ChangeBasicStateDelegate();
    }

    /// <summary>
    /// Only marks the matching buffs invalid; their share stays in the sums until the pool's next
    /// Tick removes them.
    /// </summary>
    public void FinishBuff(string key) => buffPool.CheckFinishKey(key);

    public float GetCoolDown(string key) => ReadsNoCoolDown ? 0f : coolDown.GetCoolDown(key);

    public void SetCoolDown(string key, float value)
    {
        if (!ReadsNoCoolDown) coolDown.SetCoolDown(key, value);
    }

    /// <summary>
    /// Doesn't check whether the cost can be paid: 3 energy less a cost of 5 leaves 0.
    /// </summary>
    public void SkillMpCost(int cost) => mMp = Math.Max(0f, mMp - cost);

    /// <summary>One frame of charge drain; false once the energy ran dry, until it is above the threshold again.</summary>
    public bool ChargeMpCost()
    {
        if (chargeMpTrigger)
        {
            // Keeps charging from flickering on and off near zero: with the default threshold,
            // energy must climb above 10 before the drain resumes.
            if (mMp <= chargeMpTheshold) return false;
            chargeMpTrigger = false;
        }
        var cost = chargeMpCost * Time.DeltaTime;
        if (mMp < cost)
        {
            chargeMpTrigger = true;
            return false;
        }
        mMp -= cost;
        return true;
    }

    /// <summary>One frame of the dragon's regeneration; no notification.</summary>
    public void Recovery()
    {
        var dt = Time.DeltaTime;
        // The share of the maximum starts from 0, so only ADD buffs can raise it: hpMax 100, a
        // rate of 0.01 and an ADD sum of 2 give 2 points a second. hpRec comes on top.
        mHp = mHp + hpRec * dt + hpMax * hpRecByTotal * dt * buffPool.Modify(0f, DragonHpAutoRec);
        // This one starts from 1, so MUL buffs count too: a sum of 0.5 turns 3 a second into 4.5.
        mMp = mMp + mpRec * buffPool.Modify(1f, DragonEnergyRec) * dt;
        mHp = Math.Min(mHp, hpMax);
        mMp = Math.Min(mMp, mMpMax);
    }

    /// <summary>
    /// Takes the new total, not the gain.
    /// </summary>
    public void OnExpChange(int newExp)
    {
        mExp = newExp;
        onExpChange?.Invoke(this);
    }

    public void OnSkillPointGet(int count) => mSkillPoint += count;

    /// <summary>A level request; the record keeps the level it was authored with.</summary>
    public void OnLevelChange(int newLevel) { }

    public void ChangeBasicStateDelegate()
    {
        onPropsChange?.Invoke(this);
        onHpChange?.Invoke(this);
        onHpMaxChange?.Invoke(this);
    }

    /// <summary>
    /// No method here calls this, so whoever changes the skills must.
    /// </summary>
    public void ChangeSkillDelegate() => onSkillChange?.Invoke(this);
}
