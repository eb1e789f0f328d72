using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>
/// Makes the colliders of its object and its children a moving body: they count for triggers and report
/// contacts with solid colliders. Unless kinematic it falls, flies with <see cref="Velocity"/> and bounces
/// off solid colliders (thrown debris), colliding by the first solid collider on its own object; a kinematic
/// body is moved by code (a thrown unit) and passes through, its contacts still told once per touch.
/// </summary>
public sealed class Body : Component
{
    public Vector3 Velocity;
    /// <summary>Spin in degrees per second about the world axes.</summary>
    public Vector3 AngularVelocity;
    public bool UseGravity = true;
    /// <summary>Moved by code only; still counts as a body for triggers and contacts.</summary>
    public bool IsKinematic;
    /// <summary>Share of speed lost per second in the air.</summary>
    public float Drag;
    /// <summary>Share of the speed into a surface given back on impact.</summary>
    public float Bounciness = 0.2f;
    /// <summary>How fast sliding along a surface dies away, per second.</summary>
    public float Friction = 4f;
    public BodyConstraints Constraints;
    /// <summary>Layers whose solid colliders stop this body.</summary>
    public int CollideMask = ~0;

    [NotCopied] private Action<Collider, Vector3, Vector3>? m_touched;
    [NotCopied] private Collider? m_shape;
    [NotCopied] private PhysicsWorld? m_world;
    [NotCopied] private float m_frameDelta;

    public bool Has(BodyConstraints flags) => (Constraints & flags) == flags;

    internal bool IsActive { get; private set; }

    protected internal override void OnEnabled()
    {
        IsActive = true;
        m_world = PhysicsWorld.Of(EngineContext.Current);
        m_world.AddBody(this);
    }

    protected internal override void OnDisabled()
    {
        IsActive = false;
        m_world?.RemoveBody(this);
    }

    internal void Step(PhysicsWorld world, float dt)
    {
        if (IsKinematic || dt <= 0f) return;
        if (UseGravity) Velocity += world.Gravity * dt;
        if (Drag > 0f) Velocity /= 1f + Drag * dt;
        Velocity = Freeze(Velocity, BodyConstraints.FreezePositionX, BodyConstraints.FreezePositionY, BodyConstraints.FreezePositionZ);
        Spin(dt);

        m_shape = FindShape();
        if (m_shape == null)
        {
            Transform.Position += Velocity * dt;
            return;
        }
        m_frameDelta = dt;
        m_touched ??= OnTouched;
        world.Move(m_shape, Velocity * dt, CollideMask, passMovers: false, m_touched);
    }

    private void OnTouched(Collider other, Vector3 point, Vector3 normal)
    {
        var into = Vector3.Dot(Velocity, normal);
        m_world!.MarkContact(m_shape!, other, point, normal, Velocity);
        if (into >= 0f) return;
        var normalPart = normal * into;
        var slide = (Velocity - normalPart) / (1f + Friction * m_frameDelta);
        Velocity = slide - normalPart * Bounciness;
        AngularVelocity /= 1f + Friction * m_frameDelta;
    }

    private void Spin(float dt)
    {
        var spin = Freeze(AngularVelocity, BodyConstraints.FreezeRotationX, BodyConstraints.FreezeRotationY, BodyConstraints.FreezeRotationZ);
        if (spin.LengthSquared() < 1e-6f) return;
        var angle = spin.Length() * dt * MathUtil.Deg2Rad;
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(spin), angle) * Transform.Rotation);
    }

    private Vector3 Freeze(Vector3 v, BodyConstraints x, BodyConstraints y, BodyConstraints z) =>
        new(Has(x) ? 0f : v.X, Has(y) ? 0f : v.Y, Has(z) ? 0f : v.Z);

    private Collider? FindShape()
    {
        foreach (var component in GameObject.Components)
            if (component is Collider { IsTrigger: false, World: not null } c) return c;
        return null;
    }
}
