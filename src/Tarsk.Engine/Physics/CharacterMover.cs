using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>
/// A walking capsule moved only by <see cref="Move"/>: it slides along solid colliders instead of entering
/// them, can keep its feet on the ground or terrain, and counts as a body for triggers. Movers pass through
/// each other; crowds are kept apart by their navigation agents.
/// </summary>
public class CharacterMover : CapsuleCollider
{
    /// <summary>Puts the feet back on the ground below after each move (within <see cref="GroundSnapDistance"/>).</summary>
    public bool SnapToGround;
    /// <summary>How far above the feet ground is looked for, so small steps are climbed.</summary>
    public float StepHeight = 0.3f;
    public float GroundSnapDistance = 0.5f;
    /// <summary>Layers whose solid colliders block this mover and carry its feet.</summary>
    public int CollideMask = ~0;

    [NotCopied] private Action<Collider, Vector3, Vector3>? m_touched;

    public CollisionFlags LastFlags { get; private set; }
    public bool IsGrounded => (LastFlags & CollisionFlags.Below) != 0;
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by a world vector, sliding along what it meets; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = World ?? throw new InvalidOperationException($"The mover on '{GameObject.Name}' is not active.");
        LastFlags = CollisionFlags.None;
        m_touched ??= OnTouched;
        var moved = world.Move(this, motion, CollideMask, passMovers: true, m_touched);
        if (SnapToGround) moved += Snap(world);
        var dt = EngineContext.Current.Time.DeltaTime;
        Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        return LastFlags;
    }

    private Vector3 Snap(PhysicsWorld world)
    {
        GetCore(out var a, out var b, out var radius);
        var feet = MathF.Min(a.Y, b.Y) - radius;
        var top = new Vector3(Transform.Position.X, feet + StepHeight, Transform.Position.Z);
        if (!world.SweepFirst(top, -Vector3.UnitY, StepHeight + GroundSnapDistance, 0f, out var hit, CollideMask, includeTriggers: false, this))
            return Vector3.Zero;
        var lift = new Vector3(0f, hit.Point.Y - feet, 0f);
        Transform.Position += lift;
        Refresh();
        LastFlags |= CollisionFlags.Below;
        return lift;
    }

    private void OnTouched(Collider other, Vector3 point, Vector3 normal) =>
        LastFlags |= normal.Y > 0.5f ? CollisionFlags.Below : normal.Y < -0.5f ? CollisionFlags.Above : CollisionFlags.Sides;
}
