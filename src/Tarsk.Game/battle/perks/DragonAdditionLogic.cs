using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering.Ribbons;

namespace Tarsk.Battle;

/// <summary>
/// What the dragon carries beyond an actor's rules: its lives (a first death offers a revive, the next one ends
/// the battle), healing, revenge for its fallen worshippers, the instant death of a hopeless fight, its take-off
/// when the battle opens, the fire it breathes, the streaks from its wing tips while it charges through the air,
/// where a fire ball from its jaw would land, and how its head follows its aim while each skill runs.
/// </summary>
public sealed class DragonAdditionLogic : Component
{
    private static readonly ContextStatic<DragonAdditionLogic?> s_instance = new();

    public static DragonAdditionLogic? instance => EngineObject.IsAlive(s_instance.Value) ? s_instance.Value : null;

    /// <summary>The dragon counts as off the ground above this height.</summary>
    public const float OffGroundHeight = 0.3f;
    public const int InstantDeathDamage = 999999;
    /// <summary>The side skills it casts to take off and when healed.</summary>
    public const int InstantFlySkillIndex = 10005, HealSkillIndex = 10007;
    public const string RevengeKey = "Revenge";
    /// <summary>The name of every fire-breath emitter under the dragon.</summary>
    public const string FireBreathName = "FireBreath";
    /// <summary>The battle's land (on the first layer) and its obstacles: what the fire-ball sight stops at.</summary>
    public const int LandAndObstacles = 1 | (1 << BattleManager.SceneColliderLayerIndex);
    /// <summary>The head's aim weight closes on the running skill's this much per second; below the rest weight the solver stops.</summary>
    public const float AimBlendRate = 10f, AimRestWeight = 0.03f;
    public static readonly string[] RevengeBuffs = ["DragonRevengeMelee", "DragonRevengeFire"];

    public BattleActorBasic? dragon;
    public int dragonInstantFlySkillIndex = InstantFlySkillIndex;
    public int dragonHealIndex = HealSkillIndex;
    /// <summary>Revives left.</summary>
    public int dragonLife = 1;
    /// <summary>The streaks from its wing tips, drawn while it charges through the air.</summary>
    public List<TrailRenderer> wingTrails = new();
    /// <summary>Per running skill (by template name): how fast the head aim turns, and how strongly the head follows it.</summary>
    public Dictionary<string, float> dragonAimingSmoothForSkill = new(StringComparer.Ordinal);
    public Dictionary<string, float> dragonAimingAngleForSkill = new(StringComparer.Ordinal);
    /// <summary>Origin and direction of the fire-ball sight, and what it stops at.</summary>
    public Transform? fireBallAimPoint;
    public int fireBallHitLayer = LandAndObstacles;
    /// <summary>The neck and head turning toward the aim, and the aim itself turning smoothly after the dragon's facing.</summary>
    public LookAtChain? aimIK;
    public SmoothRotater? smoothRotater;
    /// <summary>The breath emitters under the dragon, found on first use.</summary>
    [NotCopied] public List<ParticleEmitter>? fireSpts;
    // The skill that lit the breath: the fire goes out when it ends, is cut short or another takes its place.
    [NotCopied] private BattleSkillAgent? m_breathingSkill;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        s_instance.Value = this;
        dragon ??= GetComponent<BattleActorBasic>();
    }

    /// <summary>The battle opens: the dragon takes off.</summary>
    protected override void OnStart() =>
        dragon?.actorSkill?.DoSmallSkill(dragonInstantFlySkillIndex, Vector3.Zero, Vector3.UnitZ, null, 1);

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) s_instance.Value = null;
    }

    protected override void OnFrame()
    {
        Aim(Time.DeltaTime);
        UpdateWingTrails();
        if (m_breathingSkill == null) return;
        var skills = dragon?.actorSkill;
        if (skills == null || skills.skillAgent != m_breathingSkill || !skills.IsInSkill() || m_breathingSkill.isOld) FireBreath(false);
    }

    private void UpdateWingTrails()
    {
        var emitting = dragon is { isCharging: true, anim: { } anim } && anim.GetBool(BattleActorBasic.FlyingParam);
        foreach (var trail in wingTrails) trail.Emitting = emitting;
    }

    /// <summary>
    /// The head follows its aim as the running skill wants: a slow aim makes the breath sweep behind a turn, a
    /// weight of 0 leaves the head to the skill's own motion. The aim solver rests once its weight is all but 0.
    /// </summary>
    private void Aim(float dt)
    {
        if (aimIK == null || smoothRotater == null) return;
        var skills = dragon?.actorSkill;
        var name = skills != null && skills.IsInSkill() ? skills.skillAgent!.GameObject.Name : null;
        smoothRotater.overAllRate = AimingFor(dragonAimingSmoothForSkill, name);
        aimIK.Weight = MathUtil.Lerp(aimIK.Weight, AimingFor(dragonAimingAngleForSkill, name), AimBlendRate * dt);
        aimIK.Enabled = aimIK.Weight > AimRestWeight;
    }

    private static float AimingFor(Dictionary<string, float> table, string? skill) =>
        skill != null && table.TryGetValue(skill, out var value) ? value : 1f;

    /// <summary>Where a fire ball from the jaw would land: the first ground or obstacle on the sight within <paramref name="maxDist"/>, else that far along it.</summary>
    public Vector3 GetFireBallAimPoint(float maxDist)
    {
        var from = fireBallAimPoint ?? Transform;
        var ray = new Ray(from.Position, from.Forward);
        return Physics.Raycast(ray, out var hit, maxDist, fireBallHitLayer, includeTriggers: false) ? hit.Point : ray.GetPoint(maxDist);
    }

    /// <summary>The breath on or off; the scene's sky and light follow whether the dragon breathes fire.</summary>
    public void FireBreath(bool active)
    {
        m_breathingSkill = active ? dragon?.actorSkill?.skillAgent : null;
        fireSpts ??= GameObject.GetComponentsInChildren<ParticleEmitter>(includeInactive: true).Where(e => e.GameObject.Name == FireBreathName).ToList();
        foreach (var emitter in fireSpts)
        {
            if (active) emitter.Play();
            else emitter.Stop();
        }
        if (SceneCreateManager.instance is { } scene) scene.isDragonFiring = active;
    }

    /// <summary>Heals the dragon, with the healing shown on it.</summary>
    public void HealDragon(float heal)
    {
        if (dragon == null) return;
        dragon.Heal(heal);
        dragon.actorSkill?.DoSmallSkill(dragonHealIndex, dragon.Transform.Position, dragon.Transform.Forward, null, 1);
    }

    public void HealDragonByRate(float rate)
    {
        if (dragon != null) HealDragon(rate * dragon.state.hpMax);
    }

    public bool DragonIsOffGround() => dragon != null && dragon.Transform.Position.Y > OffGroundHeight;

    /// <summary>A cultist fell to another's hand: a dragon holding revenge buffs is roused.</summary>
    public void OnWorshipperDied(BattleActorBasic? killer, BattleActorBasic victim)
    {
        if (dragon == null || killer == dragon || victim == dragon) return;
        if (dragon.state.buffPool.Modify(0, RevengeKey) <= 0) return;
        foreach (var buff in RevengeBuffs) dragon.state.AddBuff(buff);
    }

    /// <summary>The dragon fell: with a life left the revive offer opens, otherwise the battle is lost.</summary>
    public void OnDragonDeath()
    {
        FireBreath(false);
        var battle = BattleManager.instance;
        if (dragonLife <= 0)
        {
            battle?.Retreat();
            return;
        }
        dragonLife--;
        battle?.ShowRevive();
    }

    /// <summary>Reborn with full hit points and energy.</summary>
    public void Revive() => dragon?.Rebirth();

    /// <summary>The dragon deals itself a blow no one survives.</summary>
    public void InstantDead()
    {
        if (dragon == null) return;
        dragon.OnDamage(new EventDamageData { damage = InstantDeathDamage, dealer = dragon, damageType = EventDamageType.normal });
    }
}
