using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.SkillSystem;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Battle;

/// <summary>
/// On the "HumanFly" effect that a thrown unit carries: flies the body in a tumbling arc, scatters its loose
/// items, and bursts it on the first thing it hits, hurting that.
/// </summary>
public sealed class HumanFlyController : Component, IContactHandler
{
    public const float Gravity = 10f;
    public const string ExploEffect = "Human_Explo";
    public const string GroundExploEffect = "Human_Explo_Ground";
    /// <summary>A burst at or below this height also marks the ground.</summary>
    public const float GroundBurstHeight = 2f;

    /// <summary>The body carried.</summary>
    [NotCopied] public Transform? humanTransform;
    /// <summary>The body's velocity.</summary>
    [NotCopied] public Vector3 humanFlyDir;
    /// <summary>Damage dealt to what it hits, set by the thrower.</summary>
    [NotCopied] public int buildingDamage = 25;
    [NotCopied] public float humanRotateSpeed = 100f;
    [NotCopied] public Vector3 humanRotateDir;
    /// <summary>A hierarchy the body passes through (a guard's own building).</summary>
    [NotCopied] public Transform? ignoreTransform;

    [NotCopied] private bool m_launched;
    [NotCopied] private bool m_landed;
    private readonly List<ItemFlyController> m_items = new();

    /// <summary>A pooled copy is taken, then told what to carry: each use starts afresh.</summary>
    protected override void OnEnabled()
    {
        m_launched = false;
        m_landed = false;
        humanTransform = null;
        humanFlyDir = Vector3.Zero;
        buildingDamage = 25;
        ignoreTransform = null;
    }

    private void Launch()
    {
        m_launched = true;
        var speed = humanFlyDir.Length();
        humanRotateSpeed = speed * 50f;
        humanRotateDir = DestructionRandom.OnUnitSphere();
        if (humanTransform == null) return;
        humanTransform.GameObject.GetComponentsInChildren(m_items, includeInactive: true);
        foreach (var item in m_items) item.Fly(speed * DestructionRandom.InsideUnitSphere() * 0.4f + humanFlyDir * 0.6f);
        m_items.Clear();
    }

    protected override void OnFrame()
    {
        if (!m_launched) Launch();
        if (humanTransform == null || m_landed) return;
        var dt = Time.DeltaTime;
        humanTransform.Position += humanFlyDir * dt;
        humanFlyDir += new Vector3(0f, -Gravity, 0f) * dt;
        var pivot = Transform.Position;
        var turn = Quaternion.CreateFromAxisAngle(humanRotateDir, humanRotateSpeed * dt * MathUtil.Deg2Rad);
        humanTransform.SetPositionAndRotation(pivot + Vector3.Transform(humanTransform.Position - pivot, turn), turn * humanTransform.Rotation);
        // A field without a solid ground still stops the body where the ground is.
        var p = Transform.Position;
        if (humanFlyDir.Y < 0f && p.Y <= Ground.HeightAt(p.X, p.Z)) Land(null);
    }

    public void OnContact(Contact contact)
    {
        if (!m_launched || m_landed) return;
        var other = contact.Other.Transform;
        if (ignoreTransform != null && (other == ignoreTransform || other.IsChildOf(ignoreTransform))) return;
        Land(contact.Other.GetComponentInParent<BattleActorTarget>());
    }

    /// <summary>The body bursts where it is; <paramref name="hit"/>, when there is one, takes the blow.</summary>
    private void Land(BattleActorTarget? hit)
    {
        m_landed = true;
        var p = Transform.Position;
        ActorEffects.Play(ExploEffect, p, Quaternion.Identity, 2f);
        if (p.Y <= GroundBurstHeight) ActorEffects.Play(GroundExploEffect, new Vector3(p.X, 0.05f, p.Z), Quaternion.Identity, 5f);
        hit?.OnDamage(new EventDamageData { damage = buildingDamage, damageType = EventDamageType.normal });
        if (humanTransform != null) Destroy(humanTransform.GameObject);
    }
}
