/*
 * Joins one actor's numbers in state to its optional avatar, target, panel, skill and AI parts,
 * and drives them frame by frame. OnCreated ties state to the actor before OnStart applies the
 * display, guard and flyer settings; afterwards OnFrame ticks state and derives the stun, and
 * OnLateFrame runs the locks down and moves the actor. A hit enters at OnDamage, which changes
 * state first, then shows the reaction through OnDamageAnim, and on a death tells the death
 * events, the killer and the battle manager in that order. A guard also listens to its building's
 * state and dies through JumpFromGuardBuilding, which bypasses OnDamage.
 */
using System.Collections.Concurrent;
using System.Numerics;
using ConfigModel;
using Tarsk.Avatar;
using Tarsk.Battle.Skills;
using Tarsk.Battle.SkillSystem;
using Tarsk.Battle.UI;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Battle.Actor;

/// <summary>
/// Everything that fights or can be destroyed in a battle: the hub joining its numbers, target, avatar and
/// other parts. It decides whether the actor may act, takes hits, reacts, dies and tells who killed whom.
/// </summary>
public partial class BattleActorBasic : Component
{
    /// <summary>
    /// The driver decides which rules apply: building and tree count as static and skip stun, locks
    /// and movement, other passes CheckSkill with any skill that isn't null, and hits push only ai.
    /// </summary>
    public enum ControlBy { player = 0, other = 1, building = 2, ai = 3, tree = 4 }

    public const int MaxLevel = 15;
    public const string StunKey = "Stun";
    public const string CoolDownPrefix = "CD_";
    /// <summary>A unit lies dead this long before it is removed.</summary>
    public const float CorpseTime = 10f;
    /// <summary>A fallen building's fire keeps burning on its ruin this long.</summary>
    public const float RuinFireTime = 20f;

    private static readonly ContextStatic<BattleActorBasic?> s_dragon = new();
    // Read without a lock: the AI asks every frame for every skill, and hosts of parallel tests share it.
    private static readonly ConcurrentDictionary<string, string> s_coolDownKeys = new(StringComparer.Ordinal);

    /// <summary>The dragon of the running battle.</summary>
    public static BattleActorBasic? dragon
    {
        // Filtered through IsAlive, so a dragon that is gone reads as null and a null check is
        // enough.
        get => IsAlive(s_dragon.Value) ? s_dragon.Value : null;
        private set => s_dragon.Value = value;
    }

    public BattleActorProps state = new();
    public bool isPlayerCaracter = true;
    public ControlBy controlBy = ControlBy.other;
    public bool isDragon;
    public bool isBuildingGuard;
    public bool isFlyingUnit;
    public bool isTree;
    /// <summary>
    /// Looked up among the parents in OnStart when unset. Keep it unchanged after that, because
    /// OnDestroyed unsubscribes from whatever it holds by then.
    /// </summary>
    public BattleActorBasic? buildingGuarding;
    public bool lockY = true;
    public Transform? avatar;
    public Transform? forwarder;
    public Transform? effectPos;
    public GameObject? skillIndicator;
    public bool moveByController;
    public CharacterMover? controller;
    public Animator? anim;
    /// <summary>
    /// Seconds left on the lock. The countdown may overshoot, 0.01 less a frame of 0.016 leaving
    /// -0.006, so test for zero or below, never for equality.
    /// </summary>
    [NotCopied] public float mLockMoveBySkill;
    [NotCopied] public float mLockRotBySkill;
    [NotCopied] public float mLockSkillBySkill;
    [NotCopied] public float mLockNormalAttackBySkill;
    [NotCopied] public float mInvincible;
    [NotCopied] public bool isStun;
    /// <summary>
    /// Casts left by skill id. A skill without an entry is not counted; an entry at zero or below
    /// blocks the cast in CheckSkill.
    /// </summary>
    public Dictionary<string, int> skillUseCount = new(StringComparer.Ordinal);
    [NotCopied] public BattleActorAvatar? actorAvatar;
    [NotCopied] public BattleActorTarget? actorTarget;
    [NotCopied] public BattleActorPanel? actorPanel;
    [NotCopied] public BattleActorSkill? actorSkill;
    [NotCopied] public BattleActorAi? actorAi;
    [NotCopied] public BattleActorController? actorController;
    /// <summary>
    /// Horizontal pushes from hits add up here until the movement uses them.
    /// </summary>
    [NotCopied] public Vector3 passiveMoveDir;
    /// <summary>
    /// Divides the force of a push, so 2 halves it; it must not be zero.
    /// </summary>
    public float passiveMoveRestance = 1f;
    [NotCopied] public bool isHide;
    public bool forDisplay;
    /// <summary>
    /// Run in list order by foreach, so an event must not add to or remove from the list it is
    /// running in.
    /// </summary>
    public List<IBattleActorKillDeathEvent> killEvents = new();
    public List<IBattleActorKillDeathEvent> deathEvents = new();
    public List<GameObject> destroyOnDeath = new();
    public BuildingAnimator? bulidAnim;
    public TreeAnimator? treeAnim;
    public event Action<string>? lesserVisualEffectLib;

    /// <summary>
    /// Scratch list for Blacken, emptied after use so it holds on to no renderers.
    /// </summary>
    private readonly List<MeshRenderer> m_renderers = new();

    public bool isBuilding => controlBy == ControlBy.building;
    private bool isStatic => controlBy is ControlBy.building or ControlBy.tree;

    protected override void OnCreated()
    {
        // A template stays untouched: it must neither set up its state nor claim the dragon's
        // slot.
        if (GameObject.IsTemplate) return;
        state.Init(this);
        // Parts assigned beforehand are kept; only empty ones fall back to the actor's own node or
        // a search below it.
        forwarder ??= Transform;
        avatar ??= Transform;
        actorAvatar ??= GetComponentInChildren<BattleActorAvatar>(includeInactive: true);
        if (isDragon) dragon = this;
    }

    protected override void OnStart()
    {
        // An actor on display stops here, before it could subscribe to a building or have its
        // numbers modified.
        if (forDisplay)
        {
            Enabled = false;
            if (actorAi != null) actorAi.Enabled = false;
            actorAvatar?.CrossFade("Show", 0f);
            return;
        }
        if (isBuildingGuard)
        {
            lockY = false;
            if (controller != null) controller.Enabled = false;
            // The search starts at the parent, so the guard can't find itself as its own building.
            buildingGuarding ??= Transform.Parent?.GameObject.GetComponentInParent<BattleActorBasic>();
            if (buildingGuarding != null)
            {
                buildingGuarding.state.onStateChange += OnGuardingStateChange;
                buildingGuarding.state.onDamage += OnGuardingDamage;
            }
        }
        if (isFlyingUnit) lockY = false;
        ActorStatesModifier.instance?.Modify(this);
    }

    protected override void OnDestroyed()
    {
        if (buildingGuarding != null)
        {
            // Taken off again so a building that outlives its guard doesn't call into a destroyed
            // actor.
            buildingGuarding.state.onStateChange -= OnGuardingStateChange;
            buildingGuarding.state.onDamage -= OnGuardingDamage;
        }
        // Compares the slot itself, so a newer dragon that has already taken it stays in place.
        if (s_dragon.Value == this) dragon = null;
    }

    protected override void OnFrame()
    {
        state.Tick(Time.DeltaTime);
        // The stun is derived anew each frame from the buffs, starting at 0, so a direct call to
        // Stun lasts only until the next frame unless a buff agrees. The cast drops fractions: 0.9
        // is no stun, 1 is one.
        if (!isStatic) Stun((int)state.buffPool.Modify(0f, StunKey) != 0);
    }

    protected override void OnLateFrame()
    {
        if (isStatic) return;
        var dt = Time.DeltaTime;
        if (mLockMoveBySkill > 0f) mLockMoveBySkill -= dt;
        if (mLockRotBySkill > 0f) mLockRotBySkill -= dt;
        if (mLockSkillBySkill > 0f) mLockSkillBySkill -= dt;
        if (mLockNormalAttackBySkill > 0f) mLockNormalAttackBySkill -= dt;
        if (mInvincible > 0f) mInvincible -= dt;
        // Comes after the countdown, so movement sees the locks as they stand at the end of this
        // frame.
        UpdateMovement(dt);
        if (isDragon) state.Recovery();
    }

    /// <summary>The actor a part sits with; a part without one removes itself.</summary>
    public static BattleActorBasic? OwnerOf(Component part)
    {
        var owner = part.GetComponent<BattleActorBasic>();
        // Removal is requested but null is still returned, so the calling part has to stop on null
        // itself.
        if (owner == null) Destroy(part);
        return owner;
    }

    /// <summary>Acts only on a change; a dead actor is never stunned.</summary>
    public void Stun(bool on)
    {
        // Death blocks only switching on; a stun can still be lifted from a dead actor.
        if (on == isStun || (on && state.isDead)) return;
        isStun = on;
        if (on) actorSkill?.Interrupt();
        actorAvatar?.SetStun(on);
    }

    /// <summary>
    /// Tests stun and lock but not death, unlike CheckSkill and CheckNormalAttack.
    /// </summary>
    public bool CanMove() => !isStun && mLockMoveBySkill <= 0f;

    public bool CanUseSkill() => !isStun && mLockSkillBySkill <= 0f;

    /// <summary>Whether <paramref name="data"/> may be cast now; an actor driven from outside always may.</summary>
    public bool CheckSkill(SkillBaseData? data)
    {
        if (data == null) return false;
        // Skips every check below, including uses left, cool-down, energy and death.
        if (controlBy == ControlBy.other) return true;
        if (skillUseCount.TryGetValue(data.Id, out var uses) && uses <= 0) return false;
        var coolDown = GetSkillCoolDown(data);
        if (coolDown > 0f || mLockSkillBySkill > 0f || state.isDead || state.mMp <= data.Cost || isStun) return false;
        // Asked last, once the plain checks have passed; the first condition that fails refuses
        // the cast.
        foreach (var condition in data.extraConditions)
            if (!condition.Check(this)) return false;
        return coolDown <= 0f;
    }

    public bool CheckNormalAttack(SkillBaseData? skill) => mLockNormalAttackBySkill <= 0f && !state.isDead && !isStun;

    /// <summary>
    /// No skill gives 0, the same answer as a skill that is ready.
    /// </summary>
    public float GetSkillCoolDown(SkillBaseData? data) => data == null ? 0f : state.GetCoolDown(CoolDownKey(data.Id));

    /// <summary>Spends a cast: one use less when counted, the cool-down starts, the energy is paid.</summary>
    public void SetSkillCoolDown(SkillBaseData data)
    {
        // Checks nothing itself, so call CheckSkill first. A count of 1 becomes 0 here and the
        // next check refuses.
        if (skillUseCount.TryGetValue(data.Id, out var uses)) skillUseCount[data.Id] = uses - 1;
        SetSkillCoolDown(data.Id, data.CoolDown);
        SkillMpCost(data.Cost);
    }

    public void SetSkillCoolDown(string id, float time) => state.SetCoolDown(CoolDownKey(id), time);

    /// <summary>"CD_" + <paramref name="id"/>, made once per skill: the AI asks every frame.</summary>
    public static string CoolDownKey(string id) => s_coolDownKeys.GetOrAdd(id, static id => CoolDownPrefix + id);

    public void SkillMpCost(int cost) => state.SkillMpCost(cost);

    public void SetLockBySkill(float time, bool move, bool rotate, bool normalAttack, bool skill)
    {
        // A new time replaces the old one, even a longer one: 2 seconds left become 0.5 when 0.5
        // is set. A false flag leaves its lock as it was, which is how ReleaseAllLockBySkill can
        // clear all four with a time of 0.
        if (move) mLockMoveBySkill = time;
        if (rotate) mLockRotBySkill = time;
        if (normalAttack) mLockNormalAttackBySkill = time;
        if (skill) mLockSkillBySkill = time;
    }

    public void ReleaseAllLockBySkill() => SetLockBySkill(0f, true, true, true, true);

    public void SetInvincible(float time) => mInvincible = time;

    public void SetControlBy(ControlBy cb)
    {
        controlBy = cb;
        if (cb == ControlBy.player) skillIndicator?.SetActive(true);
    }

    /// <summary>Takes weapon set <paramref name="index"/>; refused (false) while a skill runs or once dead.</summary>
    public bool ChangeWeapon(int index)
    {
        // Comparing with true lets an actor without a skill part count as idle.
        if (state.isDead || actorSkill?.IsInSkill() == true) return false;
        actorAvatar?.ChangeWeapon();
        return true;
    }

    /// <summary>One level more, up to the highest; the properties keep their level, the skill point is granted.</summary>
    public void LevelUp()
    {
        state.OnLevelChange(Math.Min(state.level + 1, MaxLevel));
        state.OnSkillPointGet(1);
    }

    public void Heal(float hp) => state.ChangeHp(hp);

    public void Rebirth()
    {
        // Restores state, looks and target registration, but not what a unit's death switches off
        // or schedules in OnDamageAnim; the dragon returns from there before those steps.
        state.Rebirth();
        actorAvatar?.RemoveStunAndDead();
        actorTarget?.Register();
    }

    public void Teleport(Vector3 pos) => Transform.Position = pos;

    /// <summary>The anchor named <paramref name="name"/> on the avatar, else the actor's own node.</summary>
    public Transform GetAnchor(string name) => actorAvatar?.avatar?.GetAnchor(name) ?? Transform;

    /// <summary>Takes a hit; ignored while invincible or once dead, so a second hit in the same frame does nothing.</summary>
    public void OnDamage(EventDamageData data)
    {
        if (mInvincible > 0f || state.isDead) return;
        // Fire costs a tree no hit points, yet the hit goes on to TreeDamageAnim, which sets it
        // burning.
        if (isTree && data.damageType == EventDamageType.fire) data.damage = 0;
        state.OnDamage(data);
        if (!isTree) ShowDamageText(data);
        if (controlBy == ControlBy.ai && !isBuildingGuard && data.pushDir != Vector3.Zero && data.pushForce != 0f)
        {
            // Only the horizontal direction counts, not its length. A push of (3, 5, 4) with force
            // 10 and resistance 2 becomes (0.6, 0, 0.8) times 5, so (3, 0, 4) is added. A purely
            // vertical push leaves zero, which can't be normalized and is skipped.
            var d = new Vector3(data.pushDir.X, 0f, data.pushDir.Z);
            if (d != Vector3.Zero) passiveMoveDir += Vector3.Normalize(d) * data.pushForce / passiveMoveRestance;
        }
        // Must follow the change of state, since the reaction chooses between hit and death by
        // state.isDead.
        OnDamageAnim(data);
        if (data.dealer is { isDragon: true }) ComboManager.instance?.OnComboAnimation();
        // The check at the top turns dead actors away, so one death is reported once even when
        // several hits land together. The dealer may be null.
        if (state.isDead)
        {
            OnDeath(data.dealer);
            data.dealer?.OnKill(this);
            BattleManager.instance?.GetKillBonus(this);
            if (isDragon) GetComponent<DragonAdditionLogic>()?.OnDragonDeath();
        }
        // Stored after each hit the dragon takes, with the fraction dropped: 87.6 becomes 87.
        if (isDragon) MainCharacterStates.Instance.SetDragonHealthAfterBattle((long)state.hp);
    }

    /// <summary>A floating number (or the word for a hit that did nothing) near where the hit landed.</summary>
    private void ShowDamageText(EventDamageData data)
    {
        // A zero hit position means none was given. The random offset below keeps numbers of quick
        // hits from covering each other.
        var at = data.hitPos == Vector3.Zero ? Transform.Position : data.hitPos;
        var text = BattleSceneInGameUI.instance?.CreatDamageText(at + InsideUnitSphere());
        if (text == null) return;
        // Filled in before Init receives the data; a victim already named is kept.
        data.victim ??= this;
        text.Init(data);
    }

    private static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            // Draws from the cube around the sphere and redraws what falls outside, which keeps
            // the spread even. (0.9, 0.9, 0) has a squared length of 1.62 and is thrown away;
            // about half the draws are kept, so the loop ends quickly.
            var p = new Vector3(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    public void OnKill(BattleActorBasic victim)
    {
        foreach (var e in killEvents) e.DoLogic(this, victim);
    }

    public void OnDeath(BattleActorBasic? killer)
    {
        // The killer is null when the actor retreats or the hit named no dealer, so the events
        // must cope with that.
        foreach (var e in deathEvents) e.DoLogic(killer, this);
    }

    /// <summary>The hit reaction: effects on the body, the hit or death animation, and the corpse's removal.</summary>
    public void OnDamageAnim(EventDamageData data)
    {
        if (isBuilding)
        {
            BuildingDamageAnim(data);
            return;
        }
        // Buildings have already returned, so this takes actors controlled as trees as well as
        // those only marked isTree.
        if (isStatic || isTree)
        {
            TreeDamageAnim(data);
            return;
        }
        if (isDragon)
        {
            // An empty name means no effect. The dragon returns either way, so it never reaches
            // the corpse steps below and its object is not removed here.
            if (data.hitEffect != "")
                ActorEffects.Play("Dragon_Hit_" + data.hitEffect, data.hitEffectPos, ActorEffects.RandomFacing(), 2f);
            return;
        }
        var fire = data.damageType == EventDamageType.fire;
        // Without an effect position, one unit above the actor's own position is used.
        var hitAt = effectPos != null ? effectPos.Position : Transform.Position + Vector3.UnitY;
        ActorEffects.Play(fire ? "Human_HitByFire" : "Human_Hit", hitAt, ActorEffects.RandomFacing(), 2f);
        if (!state.isDead)
        {
            if (actorAvatar != null && !data.ownerIsLocal) actorAvatar.Hit();
            return;
        }
        // A ground unit killed by neither fire nor a stamp loses its neck about half the time.
        if (!fire && data.damageType != EventDamageType.dragonStamp && !isFlyingUnit && Rand.Value > 0.5f) NeckBlood();
        // A pushed body or a flyer is thrown; the rest die on the spot and sink. A flyer killed
        // without push also comes here, though Throw then gives it no speed.
        if (data.pushForce != 0f || isFlyingUnit)
        {
            actorAvatar?.SetFly();
            Throw(data);
            actorPanel?.Hide(true);
        }
        else
        {
            if (data.damageType == EventDamageType.dragonStamp)
            {
                var pos = Transform.Position;
                ActorEffects.Play("Human_Explo", pos + new Vector3(0f, 0.25f, 0f), Quaternion.Identity, 5f);
                // The ground mark appears only for a victim standing lower than 0.1.
                if (pos.Y < 0.1f) ActorEffects.Play("Human_Explo_Ground", pos + new Vector3(0f, 0.05f, 0f), Quaternion.Identity, 5f);
                avatar?.GameObject.SetActive(false);
            }
            else if (fire)
            {
                Blacken();
                if (effectPos != null) ActorEffects.Attach("Human_Burn", effectPos, Vector3.Zero);
                // Has to come before the AI is switched off further down, where isFlaming decides
                // whether it keeps running.
                actorAi?.SetFlaming();
            }
            actorAvatar?.SetDead(true, fire);
            // A burning body waits 3 seconds before sinking, which leaves about 7 of the 10
            // seconds of CorpseTime.
            StartRoutine(Sink(fire ? 3f : 0f));
        }
        lockY = false;
        Enabled = false;
        if (controller != null) controller.Enabled = false;
        if (actorAi != null)
        {
            if (actorAi.agent != null) actorAi.agent.Enabled = false;
            if (!actorAi.isFlaming) actorAi.Enabled = false;
        }
        foreach (var obj in destroyOnDeath) Destroy(obj);
        Destroy(GameObject, CorpseTime);
    }

    private System.Collections.IEnumerator Sink(float delay)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        // If the effect or its controller is missing, the body just lies there until it is
        // removed.
        var sink = ActorEffects.Attach("HumanSink", Transform, Vector3.Zero)?.GetComponent<HumanSinkController>();
        if (sink != null) sink.humanTransform = Transform;
    }

    private void BuildingDamageAnim(EventDamageData data)
    {
        if (bulidAnim == null) return;
        var hpMax = state.hpMax;
        // Both values are shares of the maximum: 50 damage to a building of 200 gives 0.25. The
        // hit points are already those after the hit.
        bulidAnim.OnDamage(data.damage / hpMax, state.hp / hpMax, data);
        if (!state.isDead) return;
        bulidAnim.Destroy();
        if (data.damageType != EventDamageType.fire) return;
        var at = Transform.Position;
        // Played in the world at height 0 rather than attached, so the fire doesn't depend on the
        // building's object.
        ActorEffects.Play("Building_Burn", new Vector3(at.X, 0f, at.Z), Quaternion.Identity, RuinFireTime);
    }

    private void TreeDamageAnim(EventDamageData data)
    {
        if (treeAnim == null) return;
        if (data.damageType == EventDamageType.fire) treeAnim.Burn();
        // Checked apart from fire, so one hit can both burn the tree and fell it.
        if (state.isDead) treeAnim.Dead(data);
    }

    /// <summary>The dead body flies off along the push and up, and bursts on whatever it hits, hurting it.</summary>
    private void Throw(EventDamageData data)
    {
        // The flight is run by a controller on the attached effect; without it the body isn't
        // thrown.
        var fly = ActorEffects.Attach("HumanFly", Transform, Vector3.UnitY)?.GetComponent<HumanFlyController>();
        if (fly == null) return;
        var push = data.pushDir == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(data.pushDir);
        var along = Rand.Range(0.5f, 1f);
        var up = Rand.Range(0.5f, 1f);
        // The force along the push is capped at 20, the lift is not. Force 30 with draws of 0.5
        // along and 1 up gives 10 along the push and 30 upward.
        fly.humanFlyDir = push * MathF.Min(data.pushForce, 20f) * along + Vector3.UnitY * MathF.Abs(data.pushForce) * up;
        fly.humanTransform = Transform;
        // Grows with the victim's hit points and the push: 100 maximum hit points and force 15
        // give 50.
        fly.buildingDamage = (int)(state.hpMax * data.pushForce / 30f);
        // A guard starts right at its building, so its body must not burst on that one.
        if (isBuildingGuard) fly.ignoreTransform = buildingGuarding?.Transform;
    }

    /// <summary>A cut throat: blood from the chest toward the neck, the neck shrunk away.</summary>
    private void NeckBlood()
    {
        var bones = actorAvatar?.avatar?.mAnchorDic;
        // An avatar lacking either bone keeps its neck and shows no blood.
        if (bones == null || !bones.TryGetValue(AvatarBones.Chest, out var chest) || !bones.TryGetValue(AvatarBones.Neck, out var neck)) return;
        var blood = ActorEffects.Attach("Human_NeckBlood", chest, Vector3.Zero);
        if (blood == null) return;
        blood.Transform.LocalScale *= 1.5f;
        var toNeck = neck.Position - chest.Position;
        if (toNeck != Vector3.Zero) blood.Transform.LookAt(neck.Position);
        // Scaling to zero also hides whatever hangs below the neck bone. It comes after the effect
        // check, so the neck never vanishes without blood.
        neck.LocalScale = Vector3.Zero;
    }

    private void Blacken()
    {
        GameObject.GetComponentsInChildren(m_renderers, includeInactive: true);
        foreach (var renderer in m_renderers) renderer.SetColor("_Color", Color.Black);
        m_renderers.Clear();
    }

    private void OnGuardingStateChange(ActorState s)
    {
        if (s == ActorState.dead) JumpFromGuardBuilding();
    }

    /// <summary>A hit on the building throws its guard off with a chance of twice the share of its hit points.</summary>
    private void OnGuardingDamage(EventDamageData d)
    {
        if (state.isDead || !IsAlive(buildingGuarding)) return;
        // 30 damage to a building of 200 gives 0.15 times 2, a chance of about 30 percent.
        if (Rand.Value >= d.damage / buildingGuarding!.state.hpMax * 2f) return;
        // Looked up before the jump, which detaches the guard from the parent the search starts
        // at. A building already dead is not told.
        if (!buildingGuarding.state.isDead) Transform.Parent?.GameObject.GetComponentInParent<BuildingGuardCreater>()?.OnActorDead();
        JumpFromGuardBuilding();
    }

    public void JumpFromGuardBuilding()
    {
        // The building's damage and its death can both lead here; once the first call has set the
        // death, the second does nothing.
        if (state.isDead || buildingGuarding == null) return;
        // Set before the reaction below, which would otherwise play a mere hit.
        state.SetDeath();
        var building = buildingGuarding.Transform.Position;
        Transform.SetParent(null);
        // Points from the building to the guard, flattened; a guard exactly above the centre is
        // thrown straight up instead. The force is never zero, so OnDamageAnim takes the throwing
        // branch.
        var dir = Transform.Position - building;
        dir.Y = 0f;
        OnDamageAnim(new EventDamageData
        {
            pushDir = dir == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(dir),
            pushForce = Rand.Range(2.5f, 5f),
        });
    }

    /// <summary>The unit leaves the battle at once, without rewards.</summary>
    public void CowardRetreat()
    {
        actorTarget?.LeaveTeam();
        // Death events run without a killer, while no kill event or bonus is triggered.
        OnDeath(null);
        ActorEffects.Play("Teleport_Coward", Transform.Position, Quaternion.Identity, 3f);
        Destroy(GameObject);
    }

    /// <summary>Stealth on or off, only on a change: the player's dragon shows half, anyone else vanishes.</summary>
    public void Hide(bool hide)
    {
        if (hide == isHide) return;
        isHide = hide;
        var type = !hide ? BattleActorAvatar.StealthType.none
            : controlBy == ControlBy.player ? BattleActorAvatar.StealthType.half : BattleActorAvatar.StealthType.total;
        actorAvatar?.SetStealth(type);
        // The player's panel stays visible, as the avatar is only half hidden.
        if (controlBy != ControlBy.player) actorPanel?.Hide(hide);
    }

    /// <summary>
    /// Takes effect only when called before OnStart, where the flag is read.
    /// </summary>
    public void SetForDisplay() => forDisplay = true;

    public void OnLesserEffect(string key) => lesserVisualEffectLib?.Invoke(key);
}
