using System.Numerics;
using ConfigModel;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>
/// An actor's skill runner: casts its special skills through the casting gate, swings its melee combo
/// (a request made during a swing plays the next one if it is fresh when the swing allows it), and
/// supersedes the previous agent whenever a new one starts.
/// </summary>
public class BattleActorSkill : Component
{
    /// <summary>How old a stored melee request may be when the swing reaches its combo moment.</summary>
    public const float ComboRequestWindow = 0.4f;
    /// <summary>A combo is dropped this long after its last swing started, whatever happened.</summary>
    public const float FallSafeComboTime = 3f;

    [NotCopied] public BattleActorBasic? actor;
    public BattleSkillSet? skillSet;
    [NotCopied] public int mNormalComboIndex;
    [NotCopied] public bool isInNormalCombo;
    [NotCopied] public int lastMeleeIndex;
    [NotCopied] public bool normalComboStored;
    [NotCopied] public float mNormalComboStoredTime;
    [NotCopied] public float mFallSafeComboCancel;
    [NotCopied] public Transform? mCachedSkillTarget;
    [NotCopied] public BattleSkillAgent? skillAgent;
    // Which cast of skillAgent's copy is this runner's latest.
    [NotCopied] private int mSkillAgentCast;
    // Filled for each cast and copied by the agent that plays it.
    private readonly SkillInfo mCast = new();

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        actor = GetComponent<BattleActorBasic>();
        if (actor == null) Destroy(this);
        else actor.actorSkill = this;
    }

    protected override void OnFrame()
    {
        if (mFallSafeComboCancel <= 0f) return;
        mFallSafeComboCancel -= Time.DeltaTime;
        if (mFallSafeComboCancel <= 0f) ClearMeleeCombo();
    }

    /// <summary>A special skill asked for by a driver: resolved, gated, begun and paid for; a refused cast spends nothing.</summary>
    public void OnControllerUseSkill(int index, Vector3 skillDir, Transform? skillTarget, int skillLevel)
    {
        ClearCachedSkill();
        if (actor == null || skillSet == null || index < 0 || index >= skillSet.spSkills.Count || skillSet.spSkills[index] == null) return;
        var resolved = GetSkillIndex(index);
        var template = skillSet.GetSpSkill(resolved);
        var data = template?.info.data;
        if (data == null) return;
        data.Id = template!.GameObject.Name;
        if (!actor.CheckSkill(data)) return;
        DoSkill(resolved, skillDir, skillTarget, skillLevel);
        actor.SetSkillCoolDown(data);
    }

    /// <summary>Begins a special skill without the gate; the running agent carries the template's name.</summary>
    public void DoSkill(int index, Vector3 dir, Transform? target, int skillLevel)
    {
        if (actor == null) return;
        actor.ReleaseAllLockBySkill();
        var info = Cast(actor.Transform.Position, dir, target, skillLevel);
        var template = skillSet?.GetSpSkill(index);
        if (template == null) return;
        var agent = StartAgent(template, info.pos, FacingRotation(), info, template.GameObject.Name);
        ClearMeleeCombo();
        Supersede(agent);
    }

    /// <summary>A side skill at a given point: no gate, cost, combo or lock change, and the running agent stays.</summary>
    public void DoSmallSkill(int index, Vector3 pos, Vector3 dir, Transform? target, int skillLevel)
    {
        var info = Cast(pos, dir, target, skillLevel);
        var template = skillSet?.GetSpSkill(index);
        if (template == null) return;
        var rotation = dir == Vector3.Zero ? Quaternion.Identity : MathUtil.LookRotation(dir);
        StartAgent(template, pos, rotation, info, template.GameObject.Name);
    }

    /// <summary>The attack button: starts a combo, or during one stores the request for the next swing.</summary>
    public void OnMeleeButton(Vector3 dir, Transform? target)
    {
        mCachedSkillTarget = target;
        if (!isInNormalCombo)
        {
            mNormalComboIndex = 0;
            OnControllerUseMelee();
            return;
        }
        normalComboStored = true;
        mNormalComboStoredTime = (float)Time.TimeSinceLevelLoad;
    }

    /// <summary>Swings the current combo step along the owner's facing, or drops the combo when the melee gate refuses.</summary>
    public void OnControllerUseMelee()
    {
        if (actor == null) return;
        if (!actor.CheckNormalAttack(GetMeleeData(-1)))
        {
            ClearMeleeCombo();
            return;
        }
        DoMelee(GetMeleeIndex(mNormalComboIndex), (actor.forwarder ?? actor.Transform).Forward, mCachedSkillTarget);
        ClearCachedSkill();
    }

    /// <summary>One swing; its agent goes by the swing name, so lookups by the skill's name never match a swing.</summary>
    public void DoMelee(int index, Vector3 dir, Transform? target)
    {
        if (actor == null) return;
        actor.ReleaseAllLockBySkill();
        var info = Cast(actor.Transform.Position, dir, target, 0);
        var template = skillSet?.GetNormalSkill(index);
        if (template == null) return;
        var agent = StartAgent(template, info.pos, FacingRotation(), info, template.SwingName);
        mNormalComboIndex++;
        if (mNormalComboIndex >= skillSet!.normalAttacks.Count) mNormalComboIndex = 0;
        isInNormalCombo = true;
        normalComboStored = false;
        mFallSafeComboCancel = FallSafeComboTime;
        lastMeleeIndex = index;
        Supersede(agent);
    }

    /// <summary>The swing's combo moment: the next swing when a fresh request waits, else the combo ends.</summary>
    public void DoNextMeleeCombo()
    {
        if (CheckAutoMelee()) OnControllerUseMelee();
        else ClearMeleeCombo();
    }

    public bool CheckAutoMelee() =>
        isInNormalCombo && normalComboStored && (float)Time.TimeSinceLevelLoad - mNormalComboStoredTime <= ComboRequestWindow;

    public void ClearMeleeCombo()
    {
        mNormalComboIndex = 0;
        isInNormalCombo = false;
    }

    public BattleSkillAgent? GetSkillAgent(int index) => skillSet?.GetSpSkill(GetSkillIndex(index));

    public BattleSkillAgent? GetMeleeAgent(int index) => skillSet?.GetNormalSkill(GetMeleeIndex(index));

    /// <summary><paramref name="index"/>, or the substitute slot its template reports under the owner's buffs.</summary>
    public int GetSkillIndex(int index) => Resolve(skillSet?.GetSpSkill(index), index);

    /// <summary>The same over the melee combo; −1 means the current combo step.</summary>
    public int GetMeleeIndex(int index)
    {
        if (index == -1) index = mNormalComboIndex;
        return Resolve(skillSet?.GetNormalSkill(index), index);
    }

    public SkillBaseData? GetSkillData(int index) => GetSkillAgent(index)?.info.data;

    public SkillBaseData? GetMeleeData(int index) => GetMeleeAgent(index)?.info.data;

    /// <summary>Whether the latest skill or swing is still playing.</summary>
    public bool IsInSkill() => skillAgent != null && skillAgent.IsPlaying(mSkillAgentCast);

    /// <summary>Stops the running skill: its remaining events never fire, the combo ends, a forced move stops, the locks go.</summary>
    public void Interrupt()
    {
        DealOldAgent();
        ClearMeleeCombo();
        if (actor == null) return;
        actor.actorForceMove.Clear();
        actor.ReleaseAllLockBySkill();
    }

    public void DealOldAgent()
    {
        if (IsInSkill()) skillAgent!.isOld = true;
    }

    public void CacheSkill(Vector3 dir, Transform? target) => mCachedSkillTarget = target;

    public void ClearCachedSkill() => mCachedSkillTarget = null;

    private int Resolve(BattleSkillAgent? template, int index)
    {
        if (template == null || actor == null) return index;
        var replacement = template.GetReplacementAgentIndex(actor.state.buffPool);
        return replacement >= 0 ? replacement : index;
    }

    private SkillInfo Cast(Vector3 pos, Vector3 dir, Transform? target, int skillLevel)
    {
        mCast.owner = actor;
        mCast.pos = pos;
        mCast.dir = dir;
        mCast.target = target;
        mCast.skillLevel = skillLevel;
        return mCast;
    }

    private Quaternion FacingRotation() => (actor!.forwarder ?? actor.Transform).Rotation;

    private static BattleSkillAgent StartAgent(BattleSkillAgent template, Vector3 pos, Quaternion rotation, SkillInfo info, string name)
    {
        var agent = BattleSkillAgent.Take(template, pos, rotation);
        agent.GameObject.Name = name;
        info.data = template.info.data;
        agent.Init(info);
        info.Clear();
        return agent;
    }

    private void Supersede(BattleSkillAgent agent)
    {
        DealOldAgent();
        skillAgent = agent;
        mSkillAgentCast = agent.castNumber;
    }
}
