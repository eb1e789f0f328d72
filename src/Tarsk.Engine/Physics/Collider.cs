using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>
/// A shape on its object's layer, solid or a trigger, placed by <see cref="Center"/> in the object's space.
/// An enabled collider on an active object takes part in queries and events; a switched-off one never does.
/// </summary>
public abstract class Collider : Component, IDistanceField
{
    private Vector3 m_center;
    private bool m_isTrigger;
    private bool m_isNavObstacle;
    [NotCopied] private bool m_shapeValid;
    [NotCopied] private int m_transformVersion;
    [NotCopied] private Bounds m_bounds;
    [NotCopied] internal PhysicsWorld? World;
    [NotCopied] internal GridSpan Cells;
    [NotCopied] internal int QueryStamp;
    [NotCopied] internal int Index;
    [NotCopied] internal int Id;
    [NotCopied] internal bool MovesWithBody;
    /// <summary>The active body this collider belongs to while registered.</summary>
    [NotCopied] internal Body? Body;

    public Vector3 Center
    {
        get => m_center;
        set { m_center = value; InvalidateShape(); }
    }

    public bool IsTrigger
    {
        get => m_isTrigger;
        set { m_isTrigger = value; World?.RaiseChanged(this); }
    }

    /// <summary>A solid collider that keeps walkers out of the navigation grid (buildings, walls).</summary>
    public bool IsNavObstacle
    {
        get => m_isNavObstacle;
        set { m_isNavObstacle = value; World?.RaiseChanged(this); }
    }

    public int Layer => GameObject.Layer;

    /// <summary>The world box around the shape.</summary>
    public Bounds Bounds
    {
        get { Refresh(); return m_bounds; }
    }

    /// <summary>The body (on this object or a parent) that moves this collider, or none for a static one.</summary>
    public Body? AttachedBody => GetComponentInParent<Body>();

    /// <summary>The point of the shape nearest to <paramref name="point"/>; a point inside is returned as is.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        var d = SignedDistanceAt(point);
        return d <= 0f ? point : point - SurfaceNormalAt(point) * d;
    }

    public Vector3 ClosestPointOnBounds(Vector3 point) => Bounds.ClosestPoint(point);

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        Refresh();
        return Sweep(ray.Origin, ray.Direction, maxDistance, 0f, out hit);
    }

    protected internal override void OnEnabled() => PhysicsWorld.Of(EngineContext.Current).Register(this);

    protected internal override void OnDisabled() => World?.Unregister(this);

    /// <summary>Call after changing a size: the shape is refiled at once.</summary>
    protected void InvalidateShape()
    {
        m_shapeValid = false;
        if (World == null) return;
        Refresh();
        World.RaiseChanged(this);
    }

    /// <summary>Recomputes the world shape (and its grid cells) after the transform or a size changed.</summary>
    internal void Refresh()
    {
        var version = Transform.Version;
        if (m_shapeValid && version == m_transformVersion) return;
        m_transformVersion = version;
        m_shapeValid = true;
        m_bounds = UpdateWorldShape(Transform.LocalToWorldMatrix);
        World?.Refile(this);
    }

    /// <summary>Places the shape in the world from the object's matrix and returns its world bounds.</summary>
    protected abstract Bounds UpdateWorldShape(Matrix4x4 localToWorld);

    /// <summary>How far a point lies outside the shape (negative inside).</summary>
    public float SignedDistance(Vector3 p)
    {
        Refresh();
        return SignedDistanceAt(p);
    }

    /// <summary>The outward direction from the shape at (or toward) a point.</summary>
    public Vector3 SurfaceNormal(Vector3 p)
    {
        Refresh();
        return SurfaceNormalAt(p);
    }

    float IDistanceField.SignedDistance(Vector3 p) => SignedDistanceAt(p);
    Vector3 IDistanceField.SurfaceNormal(Vector3 p) => SurfaceNormalAt(p);

    /// <summary>The distance from the shape as last placed (callers refresh first).</summary>
    internal abstract float SignedDistanceAt(Vector3 p);
    internal abstract Vector3 SurfaceNormalAt(Vector3 p);

    /// <summary>True when the shape touches or overlaps <paramref name="box"/>.</summary>
    internal abstract bool OverlapsBox(in OrientedBox box);

    /// <summary>The round core (segment and radius) that stands for this shape when it moves.</summary>
    internal abstract void GetCore(out Vector3 a, out Vector3 b, out float radius);

    internal virtual bool Sweep(Vector3 origin, Vector3 direction, float maxDistance, float radius, out RaycastHit hit)
    {
        if (DistanceField.Sweep(this, origin, direction, maxDistance, radius, out var distance, out var point, out var normal))
        {
            hit = new RaycastHit(this, point, normal, distance);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>True when the two shapes touch or overlap.</summary>
    internal static bool Overlap(Collider a, Collider b)
    {
        a.Refresh();
        b.Refresh();
        if (a is RoundCollider ra) return DistanceField.MinOnSegment(b, ra.PointA, ra.PointB, out _) <= ra.WorldRadius + Touch;
        if (b is RoundCollider rb) return DistanceField.MinOnSegment(a, rb.PointA, rb.PointB, out _) <= rb.WorldRadius + Touch;
        if (b is BoxCollider bb) return a.OverlapsBox(bb.WorldBox);
        return a is BoxCollider ba && b.OverlapsBox(ba.WorldBox);
    }

    /// <summary>Shapes this close count as touching.</summary>
    internal const float Touch = 1e-4f;

    protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    protected static Vector3 ScaleOf(Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
