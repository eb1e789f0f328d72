using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.SkillSystem;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering.Ribbons;

namespace Tarsk.Battle.Projectiles;

/// <summary>
/// A damage event that outlives its firing: each firing takes a live copy of the definition and a flight node
/// for it, which moves it every frame until it removes itself. Both are pooled — copies on their definition,
/// nodes in one pool per scene — so a volley of arrows makes no garbage once warm.
/// </summary>
public abstract class BattleSkillEventFlying : BattleSkillEventDamageBase
{
    /// <summary>Room for the colliders one sweep may meet.</summary>
    // Scratch for queries, one per thread as each game host runs on its own.
    [ThreadStatic] private static RaycastHit[]? t_sweepHits;
    protected static RaycastHit[] SweepHits => t_sweepHits ??= new RaycastHit[256];

    /// <summary>Name of the nodes flights ride.</summary>
    public const string FlightName = "Skill Flight";

    private static readonly ContextStatic<TemplatePool?> s_flights = new();
    private static readonly ContextStatic<GameObject?> s_flightTemplate = new();

    /// <summary>Key of the effect that rides along (the effect service's); empty for none.</summary>
    public string effect = "";
    /// <summary>Seconds the riding effect lingers, no longer emitting, once the flight ends.</summary>
    public float effectLingerTime = 1f;
    /// <summary>Seconds each point of the streak drawn behind the flight lives; 0 draws none.</summary>
    public float trailTime;
    public float trailWidth = 0.1f;
    public Color trailColor = Color.White;

    // Live state of a copy; a definition keeps its resting copies.
    private BattleSkillEventFlying? mDefinition;
    private Stack<BattleSkillEventFlying>? mFreeCopies;
    protected SkillFlight? mFlight;
    protected EffectDelayDestroy? mDelayDestroy;
    private List<BattleActorTarget>? mVictims;
    private SkillInfo? mCast;

    /// <summary>The node the live copy moves.</summary>
    protected Transform Node => mFlight!.Transform;

    public override BattleSkillEventBase GetEventInstance()
    {
        mFreeCopies ??= new Stack<BattleSkillEventFlying>();
        var copy = mFreeCopies.Count > 0 ? mFreeCopies.Pop() : (BattleSkillEventFlying)MemberwiseClone();
        copy.mDefinition = this;
        copy.mFreeCopies = null;
        if (copy.mVictims == mVictims) copy.mVictims = null;
        if (copy.mCast == mCast) copy.mCast = null;
        copy.mFlight = TakeFlight();
        copy.mFlight.flying = copy;
        copy.mDelayDestroy = copy.mFlight.GetComponent<EffectDelayDestroy>();
        return copy;
    }

    /// <summary>Moves the live copy by one frame; false once it has removed itself.</summary>
    public abstract bool Fly(float dt);

    /// <summary>Seconds since the battle scene loaded, the clock flights are timed by.</summary>
    protected static float Now => (float)Time.TimeSinceLevelLoad;

    /// <summary>A speed curve's factor at <paramref name="age"/> seconds; an empty curve means 1.</summary>
    protected static float SpeedFactor(AnimationCurve? curve, float age) => curve == null || curve.Keys.Length == 0 ? 1f : curve.Evaluate(age);

    /// <summary>
    /// The live copy's own copy of the cast: the agent that fired it plays other casts once this one ends, while
    /// the flight goes on.
    /// </summary>
    protected SkillInfo Keep(SkillInfo info)
    {
        mCast ??= new SkillInfo();
        mCast.CopyFrom(info);
        return mCast;
    }

    /// <summary>Puts the riding effect and the streak on the flight node.</summary>
    protected void AttachEffect()
    {
        var trail = mFlight!.GetComponent<TrailRenderer>()!;
        trail.Clear();
        trail.Emitting = trailTime > 0f;
        if (trail.Emitting)
        {
            trail.Time = trailTime;
            trail.Taper(trailWidth, trailColor);
        }
        if (string.IsNullOrEmpty(effect)) return;
        var node = Node;
        var copy = EffectManager.instance?.GetResource(effect, node.Position, node.Rotation, node);
        if (copy == null) return;
        mDelayDestroy!.delays.Add(new EffectDelayDestroy.Delay { obj = copy, delayTime = effectLingerTime });
        var emitters = copy.GetComponent<PooledEffect>()?.emitters;
        if (emitters != null) mDelayDestroy.stopParticles.AddRange(emitters);
    }

    /// <summary>Ends the live copy: its effects linger on their own, the node and the copy go back to their pools.</summary>
    public override void Finish()
    {
        if (mFlight == null) return;
        var flight = mFlight;
        mFlight = null;
        flight.flying = null;
        if (mDelayDestroy != null && IsAliveObject(flight)) mDelayDestroy.PreDestroy();
        mDelayDestroy = null;
        mCast?.Clear();
        if (IsAliveObject(flight)) flight.GetComponent<PooledObject>()?.Return();
        mDefinition?.mFreeCopies?.Push(this);
    }

    /// <summary>The hit set of a copy, emptied for its next launch.</summary>
    protected static HashSet<BattleActorTarget> Fresh(ref HashSet<BattleActorTarget>? set)
    {
        set ??= new HashSet<BattleActorTarget>();
        set.Clear();
        return set;
    }

    /// <summary>
    /// Deals the blow to each actor a sphere met on its way that is new to <paramref name="tested"/>, is not the
    /// owner and not spared by the same-side rule; the target must sit on the hit collider itself.
    /// </summary>
    protected void HitOnTheWay(SkillInfo info, Vector3 from, Vector3 to, float radius, HashSet<BattleActorTarget> tested, bool hitsOwnSide, Vector3 pushCentre)
    {
        if (!info.hasOwner) return;
        var owner = info.owner!;
        var count = Physics.SphereSweep(from, to, radius, SweepHits, ActorLayer);
        // Taken out before any is dealt: a blow may set off another flight's sweep.
        var victims = mVictims ??= new List<BattleActorTarget>();
        for (var i = 0; i < count; i++)
        {
            var target = SweepHits[i].Collider.GameObject.GetComponent<BattleActorTarget>();
            SweepHits[i] = default;
            if (target?.actor == null || !tested.Add(target)) continue;
            if (IsSpared(target, owner, hitsOwnSide) || target.actor == owner) continue;
            victims.Add(target);
        }
        foreach (var target in victims) DealDamage(target, GenDamageData(info, target, pushCentre, 1f));
        victims.Clear();
    }

    private static bool IsAliveObject(Component c) => EngineObject.IsAlive(c.GameObject);

    private static SkillFlight TakeFlight()
    {
        if (s_flights.Value == null || !EngineObject.IsAlive(s_flightTemplate.Value))
        {
            var template = GameObject.CreateTemplate(FlightName);
            template.AddComponent<SkillFlight>();
            template.AddComponent<EffectDelayDestroy>();
            var trail = template.AddComponent<TrailRenderer>();
            trail.Emitting = false;
            trail.Blend = ParticleBlend.Additive;
            s_flightTemplate.Value = template;
            s_flights.Value = new TemplatePool(template);
        }
        return s_flights.Value.Take(Vector3.Zero, Quaternion.Identity).GetComponent<SkillFlight>()!;
    }
}
