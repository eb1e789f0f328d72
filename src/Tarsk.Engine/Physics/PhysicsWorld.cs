using System.Numerics;

namespace Tarsk.Engine.Physics;

/// <summary>
/// The colliders and bodies of one engine context. Its step (in <see cref="FramePhase.Physics"/>) refiles
/// moved colliders in the grid, moves bodies and tells trigger and contact starts and ends.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly BroadphaseGrid m_grid;
    private readonly List<Collider> m_colliders = new();
    private readonly List<Collider> m_bodyColliders = new();
    private readonly List<Body> m_bodies = new();
    private readonly List<Collider> m_candidates = new();
    private readonly List<Collider> m_moveCandidates = new();
    private readonly List<Collider> m_family = new();
    private readonly PairTracker<TriggerPair> m_triggers = new();
    private readonly PairTracker<Contact> m_contacts = new();
    private readonly EngineContext m_ctx;
    private int m_nextId;

    /// <summary>Broadphase cell side in metres: about a building, or a handful of units.</summary>
    private const float CellSize = 4f;

    private PhysicsWorld(EngineContext ctx)
    {
        m_ctx = ctx;
        m_grid = new BroadphaseGrid(CellSize);
        ctx.Loop.Add(FramePhase.Physics, Step);
        ctx.Scenes.SceneUnloaded += ForgetUnloaded;
    }

    public static PhysicsWorld Of(EngineContext ctx) => ctx.GetService(c => new PhysicsWorld(c));

    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Raised when a collider starts or stops taking part (enabled, disabled, destroyed) or changes its kind or size.</summary>
    public event Action<Collider>? ColliderChanged;

    internal void RaiseChanged(Collider c) => ColliderChanged?.Invoke(c);

    public IReadOnlyList<Collider> Colliders => m_colliders;

    internal BroadphaseGrid Grid => m_grid;

    internal void Register(Collider c)
    {
        if (c.World == this) return;
        if (c.Id == 0) c.Id = ++m_nextId;
        c.World = this;
        c.Index = m_colliders.Count;
        m_colliders.Add(c);
        c.Refresh();
        m_grid.Place(c);
        LinkBody(c);
        ColliderChanged?.Invoke(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.World != this) return;
        var last = m_colliders[^1];
        m_colliders[c.Index] = last;
        last.Index = c.Index;
        m_colliders.RemoveAt(m_colliders.Count - 1);
        c.Body = null;
        SetMovesWithBody(c, false);
        m_grid.Remove(c);
        c.World = null;
        ColliderChanged?.Invoke(c);
    }

    internal void AddBody(Body body)
    {
        m_bodies.Add(body);
        RefreshBodyColliders(body.GameObject);
    }

    internal void RemoveBody(Body body)
    {
        m_bodies.Remove(body);
        RefreshBodyColliders(body.GameObject);
    }

    private void RefreshBodyColliders(GameObject go)
    {
        m_family.Clear();
        go.GetComponentsInChildren(m_family, includeInactive: true);
        foreach (var c in m_family)
            if (c.World == this) LinkBody(c);
    }

    /// <summary>A mover's own capsule moves as a body, and so does every collider on or below an active body.</summary>
    private void LinkBody(Collider c)
    {
        c.Body = c.GetComponentInParent<Body>() is { IsActive: true } body ? body : null;
        SetMovesWithBody(c, c is CharacterMover || c.Body != null);
    }

    private void SetMovesWithBody(Collider c, bool moves)
    {
        if (c.MovesWithBody == moves) return;
        c.MovesWithBody = moves;
        if (moves) m_bodyColliders.Add(c);
        else m_bodyColliders.Remove(c);
    }

    internal void Refile(Collider c) => m_grid.Place(c);

    /// <summary>
    /// Once a scene's colliders are gone, the last query's scratch lists and the grid cells only they filled
    /// would keep them, and through them the whole unloaded scene, alive until the next battle.
    /// </summary>
    private void ForgetUnloaded(Scene scene)
    {
        m_candidates.Clear();
        m_moveCandidates.Clear();
        m_family.Clear();
        m_grid.ReleaseEmptyCells();
    }

    /// <summary>Refiles every collider whose object moved since the last step.</summary>
    public void SyncTransforms()
    {
        foreach (var c in m_colliders) c.Refresh();
    }

    private void Step()
    {
        SyncTransforms();
        var dt = m_ctx.Time.DeltaTime;
        for (var i = 0; i < m_bodies.Count; i++) m_bodies[i].Step(this, dt);
        FindPairs();
        m_triggers.EndStep();
        m_contacts.EndStep();
        foreach (var p in m_triggers.Started) TellTrigger(p, enter: true);
        foreach (var p in m_triggers.Ended) TellTrigger(p, enter: false);
        foreach (var c in m_contacts.Started) TellContact(c);
        m_triggers.ClearChanges();
        m_contacts.ClearChanges();
    }

    /// <summary>
    /// Marks the trigger pairs of every body collider, and the solid pairs where a body moved by code
    /// (kinematic, as a thrown unit) touches something: those become contacts.
    /// </summary>
    private void FindPairs()
    {
        foreach (var c in m_bodyColliders)
        {
            m_grid.Gather(c.Bounds, m_candidates);
            foreach (var k in m_candidates)
            {
                if (Related(c, k)) continue;
                // Two bodies meet once: the one with the lower id handles the pair.
                if (k.Id < c.Id && k.MovesWithBody) continue;
                var trigger = c.IsTrigger || k.IsTrigger;
                if (!trigger && !MovedByCode(c) && !MovedByCode(k)) continue;
                if (!c.Bounds.Intersects(k.Bounds) || !Collider.Overlap(c, k)) continue;
                if (trigger)
                {
                    m_triggers.Mark(PairTracker<TriggerPair>.Key(c, k), new TriggerPair(c, k));
                    continue;
                }
                var center = c.Bounds.Center;
                var point = k.ClosestPoint(center);
                MarkContact(c, k, point, k.SurfaceNormal(center), c.Body?.Velocity ?? Vector3.Zero);
            }
        }
    }

    private static bool MovedByCode(Collider c) => c.Body is { IsKinematic: true };

    private static void TellTrigger(TriggerPair p, bool enter)
    {
        TellSide(p.A, p.B, enter);
        TellSide(p.B, p.A, enter);
    }

    /// <summary>Tells the collider's object and, when the collider sits below its body, the body's object too.</summary>
    private static void TellSide(Collider self, Collider other, bool enter)
    {
        Tell(self.GameObject, other, enter);
        if (BodyObjectAbove(self) is { } bodyObject) Tell(bodyObject, other, enter);
    }

    /// <summary>The object of the body a collider belongs to, when that is not the collider's own object.</summary>
    private static GameObject? BodyObjectAbove(Collider c) =>
        c.AttachedBody is { } body && body.GameObject != c.GameObject ? body.GameObject : null;

    private static void Tell(GameObject go, Collider other, bool enter)
    {
        if (go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler h || !components[i].IsActiveAndEnabled) continue;
            if (enter) h.OnTriggerEnter(other);
            else h.OnTriggerExit(other);
        }
    }

    private static void TellContact(Contact c)
    {
        TellContactSide(c);
        TellContactSide(new Contact(c.Other, c.ThisCollider, c.Point, -c.Normal, -c.RelativeVelocity));
    }

    private static void TellContactSide(Contact c)
    {
        TellContact(c.ThisCollider.GameObject, c);
        if (BodyObjectAbove(c.ThisCollider) is { } bodyObject) TellContact(bodyObject, c);
    }

    private static void TellContact(GameObject go, Contact c)
    {
        if (go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IContactHandler h && components[i].IsActiveAndEnabled) h.OnContact(c);
    }

    /// <summary>Colliders of one object, or of an object and its own parts, never act on each other.</summary>
    internal static bool Related(Collider a, Collider b) =>
        a == b || a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    // ---- queries (the static Physics facade forwards here) ----

    internal int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, bool includeTriggers)
    {
        var r = new Vector3(radius);
        m_grid.Gather(new Bounds(center, r), m_candidates);
        var n = 0;
        foreach (var c in m_candidates)
        {
            if (n == results.Length) break;
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            if (c.SignedDistanceAt(center) <= radius + Collider.Touch) results[n++] = c;
        }
        return n;
    }

    internal int OverlapBox(in OrientedBox box, Collider[] results, int layerMask, bool includeTriggers)
    {
        var bounds = box.Bounds;
        m_grid.Gather(bounds, m_candidates);
        var n = 0;
        foreach (var c in m_candidates)
        {
            if (n == results.Length) break;
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            if (c.Bounds.Intersects(bounds) && c.OverlapsBox(box)) results[n++] = c;
        }
        return n;
    }

    /// <summary>
    /// Every hit of a sphere (radius 0: a ray) moved from <paramref name="origin"/>, nearest first; a buffer
    /// too short for them all keeps the nearest.
    /// </summary>
    internal int SweepAll(Vector3 origin, Vector3 direction, float maxDistance, float radius, RaycastHit[] results, int layerMask, bool includeTriggers)
    {
        var n = 0;
        if (results.Length == 0) return 0;
        GatherSweep(origin, direction, maxDistance, radius);
        foreach (var c in m_candidates)
        {
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            var limit = n == results.Length ? results[n - 1].Distance : maxDistance;
            if (!c.Sweep(origin, direction, limit, radius, out var hit) || hit.Distance > limit) continue;
            if (n < results.Length) n++;
            InsertByDistance(results, n, hit);
        }
        return n;
    }

    /// <summary>
    /// The nearest hit of a sphere (radius 0: a ray) moved from <paramref name="origin"/>; a mover looking for
    /// ground passes itself as <paramref name="mover"/> to skip its own parts and every other mover.
    /// </summary>
    internal bool SweepFirst(Vector3 origin, Vector3 direction, float maxDistance, float radius, out RaycastHit nearest, int layerMask, bool includeTriggers, CharacterMover? mover = null)
    {
        nearest = default;
        var found = false;
        GatherSweep(origin, direction, maxDistance, radius);
        foreach (var c in m_candidates)
        {
            if (!Accepts(c, layerMask, includeTriggers) || (mover != null && (c is CharacterMover || Related(mover, c)))) continue;
            c.Refresh();
            var limit = found ? nearest.Distance : maxDistance;
            if (c.Sweep(origin, direction, limit, radius, out var hit) && (!found || hit.Distance < nearest.Distance))
            {
                nearest = hit;
                found = true;
            }
        }
        return found;
    }

    private void GatherSweep(Vector3 origin, Vector3 direction, float maxDistance, float radius)
    {
        var far = MathF.Min(maxDistance, DistanceField.MaxReach);
        m_grid.Gather(origin, origin + direction * far, radius, m_candidates);
    }

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << c.Layer)) != 0 && (includeTriggers || !c.IsTrigger);

    /// <summary>Puts <paramref name="hit"/> in order among the first <paramref name="count"/> hits, dropping the last one.</summary>
    private static void InsertByDistance(RaycastHit[] hits, int count, in RaycastHit hit)
    {
        var j = count - 2;
        for (; j >= 0 && hits[j].Distance > hit.Distance; j--) hits[j + 1] = hits[j];
        hits[j + 1] = hit;
    }

    // ---- moving shapes ----

    /// <summary>
    /// Moves <paramref name="self"/>'s object by <paramref name="motion"/> in steps no longer than half its
    /// thickness, pushing it out of every solid collider it enters, so it slides along walls and never passes
    /// through them. Returns the displacement made; <paramref name="touched"/> learns each solid touched.
    /// </summary>
    internal Vector3 Move(Collider self, Vector3 motion, int collideMask, bool passMovers, Action<Collider, Vector3, Vector3>? touched)
    {
        self.GetCore(out var a, out var b, out var radius);
        var length = motion.Length();
        var steps = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(radius * 0.5f, 0.01f)), 1, 64);
        var step = motion / steps;
        var offset = Vector3.Zero;
        var reach = new Vector3(radius + length + 0.1f);
        m_grid.Gather(Bounds.FromMinMax(Vector3.Min(a, b) - reach, Vector3.Max(a, b) + reach), m_moveCandidates);
        // Drop what this mover never pushes against once, not in every step; in one pass, as in a crowd most
        // candidates are other walkers.
        var kept = 0;
        for (var i = 0; i < m_moveCandidates.Count; i++)
        {
            var k = m_moveCandidates[i];
            if (!k.IsTrigger && (collideMask & (1 << k.Layer)) != 0 && !Related(self, k) && !(passMovers && k is CharacterMover))
                m_moveCandidates[kept++] = k;
        }
        m_moveCandidates.RemoveRange(kept, m_moveCandidates.Count - kept);
        var r = new Vector3(radius);
        for (var s = 0; s < steps; s++)
        {
            offset += step;
            var near = Bounds.FromMinMax(Vector3.Min(a, b) + offset - r, Vector3.Max(a, b) + offset + r);
            for (var pass = 0; pass < 2; pass++)
            foreach (var k in m_moveCandidates)
            {
                if (k.World != this || !k.Bounds.Intersects(near)) continue;
                var d = DistanceField.MinOnSegment(k, a + offset, b + offset, out var q);
                if (d >= radius) continue;
                var n = k.SurfaceNormalAt(q);
                offset += n * (radius - d);
                touched?.Invoke(k, q - n * d, n);
            }
        }
        self.Transform.Position += offset;
        self.Refresh();
        return offset;
    }

    internal void MarkContact(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 velocity) =>
        m_contacts.Mark(PairTracker<Contact>.Key(self, other), new Contact(self, other, point, normal, velocity));

    internal readonly record struct TriggerPair(Collider A, Collider B);
}
