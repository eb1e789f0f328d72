/*
 * Keeps local pose as the source of truth and derives the world matrix and rotation from it on
 * demand. A local write marks the node and its descendants stale; a world read refreshes the node
 * after its parent, up to the nearest ancestor still fresh. World setters convert through the
 * parent and store local values, so they end in the same stale marking. Relinking updates both
 * ends of the parent and child link, the scene's root list and the active state.
 */
using System.Numerics;

namespace Tarsk.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under an optional parent, with ordered
/// children (later siblings draw on top). World values are cached and recomputed only after a change.
/// </summary>
public sealed class Transform : ISlotted
{
    private readonly SlotList<Transform> m_children = new();
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Transform? m_parent;
    private bool m_dirty = true;
    /// <summary>
    /// Holds good only while m_dirty is false, like m_worldRotation, so code outside Refresh goes
    /// through the properties.
    /// </summary>
    private Matrix4x4 m_localToWorld;
    private Quaternion m_worldRotation;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public string Name => GameObject.Name;
    public Transform? Parent => m_parent;
    public Transform Root => m_parent == null ? this : m_parent.Root;
    public int ChildCount => m_children.Items.Count;
    public Transform GetChild(int index) => m_children.Items[index];

    /// <summary>Rises on every change of this node or an ancestor; renderers and colliders compare it to skip work.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => m_localPosition;
        set { m_localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        // Unit length matters because the matrix and the inverse rotations are built on it; a zero
        // quaternion has no direction and must not be passed.
        set { m_localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set { m_localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(m_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return m_localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        // Inverted again on each read, so keep it in a local when converting many points.
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return m_localToWorld.Translation; }
        // With an unrotated parent at (10,0,0) and scale 2, setting (14,0,0) stores the local
        // position (2,0,0).
        set => LocalPosition = m_parent == null ? value : m_parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return m_worldRotation; }
        // World rotation is parent times local, so the parent's inverse goes on the left to leave
        // the local part.
        set => LocalRotation = m_parent == null ? value : Quaternion.Inverse(m_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale as the product of the local scales (exact without skewed rotations).</summary>
    public Vector3 LossyScale => m_parent == null ? m_localScale : m_parent.LossyScale * m_localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    /// <summary>
    /// Applies scale as well as rotation but no translation, while TransformDirection only rotates
    /// and keeps the length.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Turns by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = m_localRotation * MathUtil.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // was.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathUtil.LookRotation(dir, up);
    }

    /// <summary>
    /// Without worldPositionStays the local values are kept and the node moves into the new
    /// parent's space. Passing the current parent changes nothing, not even the sibling order.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == m_parent) return;
        // The walk starts at the new parent itself, so parenting a node to itself throws too; a
        // loop would make Root and Refresh recurse without end.
        for (var p = parent; p != null; p = p.m_parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent!.Name}'.");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        // Read before the relink, because these getters go through m_parent.
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        // Remembered before the detach, so a node that becomes a root can stay in the scene it
        // came from.
        var formerScene = GameObject.Scene;
        GameObject.DetachFromScene();
        m_parent?.m_children.Remove(this);
        m_parent = parent;
        if (parent != null) parent.m_children.Add(this);
        else GameObject.AttachToScene(formerScene ?? GameObject.World.TargetSceneFor());

        if (worldPositionStays)
        {
            m_localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            m_localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            // World scale 3 under a parent of world scale 2 becomes local 1.5.
            var ps = parent?.LossyScale ?? Vector3.One;
            m_localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        // Needed even when the local values stay, since the new parent alone changes the world
        // pose.
        MarkDirty();
        GameObject.RefreshActiveInHierarchy();
    }

    public int GetSiblingIndex() =>
        m_parent != null ? m_parent.m_children.IndexOf(this) : GameObject.SceneRootIndex();

    public void SetSiblingIndex(int index)
    {
        if (m_parent == null)
        {
            GameObject.SetSceneRootIndex(index);
            return;
        }
        m_parent.m_children.Move(this, index);
        // The world pose is the same, but Version rises so that readers comparing it notice the
        // move; siblings that shift keep theirs.
        MarkDirty();
    }

    /// <summary>
    /// The index lies far past the end, so both branches of SetSiblingIndex must take it as the
    /// last place.
    /// </summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Looks at direct children only and takes the first match without backtracking: for
            // "A/B" with two children named A, a B under the second is not found.
            foreach (var child in node.m_children.Items)
                if (child.Name == part) { next = child; break; }
            if (next == null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in m_children.Items)
        {
            if (child.Name == name) return child;
            // A child's whole subtree comes before its next sibling, so a deep match under the
            // first child wins over the second child itself.
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// True for the node itself too, so TemplatePool.ReturnRiders also rules out a home that is the
    /// carrier.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.m_parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>
    /// The live list, not a copy: ReturnRiders walks it backwards because returning a rider can
    /// remove it.
    /// </summary>
    internal List<Transform> ChildList => m_children.Items;

    /// <summary>Where this node sits among its parent's children.</summary>
    int ISlotted.Slot { get; set; } = -1;

    /// <summary>Links under a parent without scene or activity updates; only for copies being wired.</summary>
    internal void AttachChildSilently(Transform parent)
    {
        // Neither checks for a loop nor leaves a former parent, so the node must have none yet.
        m_parent = parent;
        parent.m_children.Add(this);
        MarkDirty();
    }

    internal void DetachForDestroy()
    {
        // Nothing is marked stale, so a node with fresh values still reads its last world pose.
        m_parent?.m_children.Remove(this);
        m_parent = null;
    }

    /// <summary>Sets all three local values with one change; <paramref name="rotation"/> is already normalised.</summary>
    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        m_localPosition = position;
        m_localRotation = rotation;
        m_localScale = scale;
        MarkDirty();
    }

    /// <summary>Sets the local values without world conversion, used when copying templates.</summary>
    internal void CopyLocalFrom(Transform other)
    {
        m_localPosition = other.m_localPosition;
        m_localRotation = other.m_localRotation;
        m_localScale = other.m_localScale;
        MarkDirty();
    }

    /// <summary>
    /// Version shows that something changed, not how often: moving a fresh parent twice with no
    /// world read between adds 2 to its own and 1 to a child's.
    /// </summary>
    private void MarkDirty()
    {
        Version++;
        if (m_dirty) return;
        m_dirty = true;
        // A clean node has clean ancestors, so a dirty node's descendants are dirty already.
        foreach (var child in m_children.Items) child.MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        Version++;
        if (m_dirty) return;
        m_dirty = true;
        foreach (var child in m_children.Items) child.MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!m_dirty) return;
        // Row vectors apply the left factor first: with scale 2 and translation 5 along X, a point
        // at 1 lands on 7; the reverse order would give 12.
        var local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent == null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes it first, which keeps a fresh node's ancestors
            // fresh, as MarkDirty relies on.
            m_localToWorld = local * m_parent.LocalToWorldMatrix;
            m_worldRotation = Quaternion.Normalize(m_parent.Rotation * m_localRotation);
        }
        m_dirty = false;
    }

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world value is kept as the local one:
    /// 3 over 0 gives 3, not infinity.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
