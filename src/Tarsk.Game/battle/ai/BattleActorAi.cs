using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Navigation;
using Tarsk.Engine.Physics;

namespace Tarsk.Battle.Actor;

/// <summary>
/// Drives a defender, guard or cultist: about once a second it picks the nearest enemy it can aim at, walks
/// to it on the navigation grid (or flies, or stays on its building), faces it and casts the first of its
/// skills that is ready and in range. A coward runs from the dragon until it reaches a retreat zone; a unit
/// killed by fire runs burning for a few seconds. It also answers the dragon's auto-aim query.
/// </summary>
/// <remarks>
/// The path agent only plans: each frame it is put back where the unit stands, advances along its path, and
/// the unit walks that way through its own mover at its own speed (so slowing buffs and obstacles count).
/// </remarks>
public class BattleActorAi : Component, ITriggerHandler
{
    public enum TargetType { Enemy = 0, Friend = 1, Self = 2, Null = 3 }

    public enum TargetPirorType { Angles = 0, DistanceNear = 1, DistanceFar = 2, HpRateHigh = 3, HpRateLow = 4 }

    /// <summary>One skill the unit uses, by its index in the skill set's special skills.</summary>
    public class AiSkill
    {
        public string skillName = "";
        public int skillIndex;
        public bool aimLand;
        public bool aimAir;
        public float range;
        public float rangMax = float.PositiveInfinity;
    }

    public const string RetreatZoneName = "RetreatZone";
    /// <summary>How far a coward looks ahead, and how far a goal may be moved onto walkable ground.</summary>
    public const float FleeDistance = 10f;
    public const float NavSearchRadius = 10f;
    /// <summary>A guard casts a little beyond its skill's range.</summary>
    public const float GuardRangeFactor = 1.25f;
    /// <summary>Guards hold still this long after the battle scene opens.</summary>
    public const float GuardWarmUp = 5f;
    private const float FlamingRunSpeed = 4f;
    private const float FlamingTurnRate = 360f;
    // The agent is sent anew once its goal has moved by about a grid cell, not on every twitch of the target
    // (unless it has halted on the old goal out of range).
    private const float ReAimDistance = 0.5f;
    // Room for every collider near the asker in a crowded town: units, buildings and trees all stand on the actor layer.
    private const int MaxCandidates = 256;

    // Scratch for queries, one per thread as each game host runs on its own.
    [ThreadStatic] private static Collider[]? t_overlap;
    private static Collider[] Overlap => t_overlap ??= new Collider[MaxCandidates];
    [ThreadStatic] private static List<BattleActorTarget>? t_candidates;
    private static List<BattleActorTarget> Candidates => t_candidates ??= new List<BattleActorTarget>(MaxCandidates);

    public float agentMoveSpeed = 3f;
    [NotCopied] public BattleActorBasic? actor;
    public bool isCoward;
    [NotCopied] public int enterCowardRetreatZones;
    public NavAgent? agent;
    [NotCopied] public bool canAimLand;
    [NotCopied] public bool canAimAir;
    public List<AiSkill> aiSkills = new();
    [NotCopied] public BattleActorTarget? target;
    [NotCopied] public Vector3 targetPos;
    [NotCopied] public Vector3 lastPos;
    public float mReFindTargetTimer = 1f;
    [NotCopied] public bool isFlaming;
    [NotCopied] public bool flamingClockWise;
    public float flamingRunCountDown = 1f;
    public float totalFlamingTime = 3f;
    [NotCopied] public bool needReCalcTargetPos;

    private bool AgentSteers => actor != null && !actor.isBuildingGuard && !actor.isFlyingUnit && agent != null;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        actor = BattleActorBasic.OwnerOf(this);
        if (actor == null) return;
        canAimLand = aiSkills.Exists(s => s.aimLand);
        canAimAir = aiSkills.Exists(s => s.aimAir);
        actor.actorAi = this;
        if (agent == null) return;
        agent.UpdatePosition = false;
        if (actor.isBuildingGuard || actor.isFlyingUnit) agent.Enabled = false;
    }

    protected override void OnStart()
    {
        if (actor!.isBuildingGuard) Transform.LocalPosition = Vector3.Zero;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name.Contains(RetreatZoneName, StringComparison.Ordinal)) enterCowardRetreatZones++;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name.Contains(RetreatZoneName, StringComparison.Ordinal)) enterCowardRetreatZones--;
    }

    /// <summary>Where the unit stood at the end of the last frame; the agent plans this frame's step from there.</summary>
    protected override void OnFrame()
    {
        lastPos = Transform.Position;
        if (agent is { IsActiveAndEnabled: true }) agent.NextPosition = lastPos;
    }

    protected override void OnLateFrame()
    {
        if (TutorialManager.isPlaying) return;
        if (isFlaming)
        {
            FlamingRun(Time.DeltaTime);
            return;
        }
        var a = actor!;
        if (a.state.isDead || !a.CanMove() || a.actorSkill == null)
        {
            SetAgentSpeed(0f);
            return;
        }
        if (isCoward) Flee(a);
        else Fight(a);
    }

    /// <summary>Starts the burning run of a unit killed by fire.</summary>
    public void SetFlaming()
    {
        isFlaming = true;
        totalFlamingTime = Rand.Range(2f, 4f);
        flamingClockWise = Rand.Value > 0.5f;
    }

    /// <summary>Lets the agent walk (or holds it), except for guards and flyers, which have none that walks.</summary>
    public void SetNavAgentUpdatePos(bool enable)
    {
        if (AgentSteers) agent!.Speed = enable ? agentMoveSpeed : 0f;
    }

    private void SetAgentSpeed(float speed)
    {
        if (agent != null) agent.Speed = speed;
    }

    private void FlamingRun(float dt)
    {
        SetAgentSpeed(0f);
        totalFlamingTime -= dt;
        if (totalFlamingTime <= 0f)
        {
            var anim = actor!.actorAvatar?.anim;
            anim?.CrossFadeInFixedTime("Dead", 0.5f);
            anim?.SetBool(BattleActorAvatar.DeadByFireParam, false);
            Enabled = false;
            return;
        }
        Transform.Position += Transform.Forward * (FlamingRunSpeed * dt);
        Transform.Rotation = MathUtil.Euler(0f, (flamingClockWise ? FlamingTurnRate : -FlamingTurnRate) * dt, 0f) * Transform.Rotation;
        flamingRunCountDown -= dt;
        if (flamingRunCountDown > 0f) return;
        flamingRunCountDown = Rand.Range(0.5f, 1f);
        flamingClockWise = !flamingClockWise;
    }

    private void Flee(BattleActorBasic a)
    {
        if (enterCowardRetreatZones > 0)
        {
            a.CowardRetreat();
            return;
        }
        var moved = MovedSinceLastFrame();
        if (mReFindTargetTimer <= 0f)
        {
            mReFindTargetTimer = Rand.Range(0.8f, 1f);
            var dragon = BattleActorBasic.dragon;
            if (dragon != null && agent != null)
            {
                var away = Level(Transform.Position - dragon.Transform.Position);
                var goal = Transform.Position + (away == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(away) * FleeDistance);
                if (NavGrid.Current.NearestWalkable(goal, NavSearchRadius, out var walkable)) goal = walkable;
                agent.SetDestination(goal);
                agent.Speed = agentMoveSpeed;
            }
            Face(a, moved);
        }
        if (moved != Vector3.Zero) a.ApplyNormalMovement(moved);
        mReFindTargetTimer -= Time.DeltaTime;
    }

    private void Fight(BattleActorBasic a)
    {
        if (target == null || !IsAlive(target) || !target.canBeTargeted || mReFindTargetTimer <= 0f)
        {
            target = BattleTeamManager.instance?.GetNearestEnemy(a.actorTarget?.actorTeam ?? BattleActorTarget.NeutralTeam, Transform.Position, canAimLand, canAimAir);
            mReFindTargetTimer = Rand.Range(0.8f, 1.2f);
            needReCalcTargetPos = true;
        }
        else mReFindTargetTimer -= Time.DeltaTime;
        if (target == null)
        {
            SetAgentSpeed(0f);
            return;
        }
        if (a.mLockSkillBySkill > 0f || (a.isBuildingGuard && Time.TimeSinceLevelLoad < GuardWarmUp)) return;
        foreach (var skill in aiSkills)
        {
            if (!IsReady(a, skill) || !(target.isLandTarget ? skill.aimLand : skill.aimAir)) continue;
            var aim = Aim(target, skill);
            var d = Vector3.Distance(Transform.Position, targetPos);
            if (d > skill.rangMax) continue;
            if (!Approach(a, skill, d)) return;
            a.actorSkill!.OnControllerUseSkill(skill.skillIndex, targetPos - Transform.Position, aim, 1);
            return;
        }
    }

    /// <summary>A skill is ready when its cool-down, kept under its template's name, has run out; one without a template always is.</summary>
    private static bool IsReady(BattleActorBasic a, AiSkill skill)
    {
        var template = a.actorSkill!.skillSet?.GetSpSkill(skill.skillIndex);
        var data = template?.info.data;
        if (data == null) return true;
        data.Id = template!.GameObject.Name;
        return a.GetSkillCoolDown(data) <= 0f;
    }

    /// <summary>The point aimed at on the target; where the unit goes is worked out anew for a moving target.</summary>
    private Transform Aim(BattleActorTarget t, AiSkill skill)
    {
        var isBuilding = t.actor is { isBuilding: true };
        if (!isBuilding) needReCalcTargetPos = true;
        var aim = t.GetNearestPoint(Transform.Position, skill.aimAir);
        if (!needReCalcTargetPos) return aim;
        targetPos = new Vector3(aim.Position.X, Transform.Position.Y, aim.Position.Z);
        if (isBuilding && NavGrid.Current.NearestWalkable(targetPos, NavSearchRadius, out var walkable)) targetPos = walkable;
        needReCalcTargetPos = false;
        return aim;
    }

    /// <summary>Brings the unit within the skill's range; true when it may cast now.</summary>
    private bool Approach(BattleActorBasic a, AiSkill skill, float d)
    {
        var toTarget = targetPos - Transform.Position;
        if (a.isBuildingGuard)
        {
            Face(a, toTarget);
            return GuardRangeFactor * skill.range >= d;
        }
        if (a.isFlyingUnit)
        {
            Face(a, toTarget);
            if (d <= skill.range) return true;
            a.ApplyNormalMovement(toTarget);
            return false;
        }
        if (agent != null)
        {
            if (!agent.HasPath && !agent.PathPending || Vector3.DistanceSquared(agent.Destination, targetPos) > ReAimDistance * ReAimDistance || HaltedShort(skill.range, d))
                agent.SetDestination(targetPos);
            agent.Speed = agentMoveSpeed;
            agent.StoppingDistance = skill.range;
        }
        if (d > skill.range)
        {
            var moved = MovedSinceLastFrame();
            if (moved != Vector3.Zero)
            {
                Face(a, moved);
                a.ApplyNormalMovement(moved);
            }
            return false;
        }
        Face(a, toTarget);
        SetAgentSpeed(0f);
        return true;
    }

    /// <summary>
    /// Whether the agent has walked its path as far as the range, yet the unit is out of it: the goal moved by less
    /// than <see cref="ReAimDistance"/> since the path was sent, so it must be sent anew or the unit stands there for good.
    /// </summary>
    private bool HaltedShort(float range, float d) => d > range && agent!.HasPath && agent.RemainingDistance <= range;

    /// <summary>The step the agent planned this frame from where the unit stood.</summary>
    private Vector3 MovedSinceLastFrame() =>
        Level((agent is { IsActiveAndEnabled: true } ? agent.NextPosition : Transform.Position) - lastPos);

    private static void Face(BattleActorBasic a, Vector3 dir)
    {
        if (dir != Vector3.Zero) a.ApplyNormalDir(dir);
    }

    private static Vector3 Level(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The dragon's auto-aim: among the targets within <paramref name="radius"/> (and within
    /// <paramref name="maxAngle"/> of <paramref name="forward"/> when both are given) of the wanted side, the
    /// one scoring least by <paramref name="pirorType"/>; the first found wins a tie.
    /// </summary>
    public BattleActorTarget? GetTarget(float radius, Vector3 forward, float maxAngle, TargetType type, TargetPirorType pirorType)
    {
        var self = actor?.actorTarget;
        if (type == TargetType.Self) return self;
        var origin = Transform.Position;
        var mask = BattleManager.instance?.GetActorLayer() ?? Physics.AllLayers;
        var overlap = Overlap;
        var candidates = Candidates;
        var found = Physics.OverlapSphere(origin, radius, overlap, mask);
        candidates.Clear();
        for (var i = 0; i < found; i++)
        {
            var t = overlap[i].GetComponentInParent<BattleActorTarget>();
            overlap[i] = null!;
            if (t == null || t == self || !t.canBeTargeted || candidates.Contains(t)) continue;
            if (maxAngle > 0f && forward != Vector3.Zero && MathUtil.Angle(Level(t.Transform.Position - origin), Level(forward)) > maxAngle / 2f) continue;
            if (IsOfSide(t, type)) candidates.Add(t);
        }
        if (forward == Vector3.Zero) forward = (actor?.forwarder ?? Transform).Forward;
        BattleActorTarget? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var t in candidates)
        {
            var score = Score(t, origin, forward, pirorType);
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }
        candidates.Clear();
        return best;
    }

    private bool IsOfSide(BattleActorTarget t, TargetType type)
    {
        var team = actor?.actorTarget?.actorTeam ?? BattleActorTarget.NeutralTeam;
        return type switch
        {
            TargetType.Friend => t.actorTeam != BattleActorTarget.NeutralTeam && t.actorTeam == team,
            TargetType.Enemy => t.actorTeam == BattleActorTarget.NeutralTeam || t.actorTeam != team,
            _ => false,
        };
    }

    private static float Score(BattleActorTarget t, Vector3 origin, Vector3 forward, TargetPirorType pirorType)
    {
        var to = t.Transform.Position - origin;
        return pirorType switch
        {
            // On the ground's plane: from the flying dragon a far target ahead is no nearer in heading than a close one.
            TargetPirorType.Angles => Level(to) == Vector3.Zero ? 0f : MathUtil.Angle(Level(forward), Level(to)),
            TargetPirorType.DistanceNear => to.Length(),
            TargetPirorType.DistanceFar => -to.Length(),
            TargetPirorType.HpRateHigh => -t.actor!.state.hpRate,
            TargetPirorType.HpRateLow => t.actor!.state.hpRate,
            _ => float.PositiveInfinity,
        };
    }
}
