using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// Draws <see cref="SharedMesh"/> bent by its bones and morphed by its blend-shape weights, skinned on the CPU
/// before drawing (only when a bone moved or a weight changed). The result lands in <see cref="MeshRenderer.Mesh"/>,
/// a mesh of this renderer's own, in this object's local space.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    private static readonly ContextStatic<UnorderedList<SkinnedMeshRenderer>> s_live = new(() => new UnorderedList<SkinnedMeshRenderer>());

    public Mesh? SharedMesh;
    /// <summary>The bone of each index used by the mesh's bone weights and bind poses.</summary>
    public Transform[] Bones = Array.Empty<Transform>();
    private float[] m_weights = Array.Empty<float>();
    [NotCopied] private Mesh? m_baked;
    [NotCopied] private int[] m_boneVersions = Array.Empty<int>();
    [NotCopied] private int m_ownVersion = -1;
    [NotCopied] private Mesh? m_bakedFrom;
    [NotCopied] private int m_bakedFromVersion;
    [NotCopied] private bool m_weightsChanged;
    [NotCopied] private Matrix4x4[] m_skin = Array.Empty<Matrix4x4>();

    public int BlendShapeCount => SharedMesh?.BlendShapes.Count ?? 0;

    /// <summary>Weight 0..100 of a blend shape (0 when the index is out of range).</summary>
    public float GetBlendShapeWeight(int index) => (uint)index < (uint)m_weights.Length ? m_weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if ((uint)index >= (uint)BlendShapeCount)
        {
            Log.Once(LogLevel.Warning, "blendshape:" + index, $"Blend shape index {index} is outside the {BlendShapeCount} shapes of '{SharedMesh?.Name}'.");
            return;
        }
        if (m_weights.Length < BlendShapeCount) Array.Resize(ref m_weights, BlendShapeCount);
        if (m_weights[index] == weight) return;
        m_weights[index] = weight;
        m_weightsChanged = true;
    }

    /// <summary>Sets a blend shape by name; false (and one warning) when the mesh has none of that name.</summary>
    public bool SetBlendShapeWeight(string name, float weight)
    {
        var index = SharedMesh?.GetBlendShapeIndex(name) ?? -1;
        if (index < 0)
        {
            Log.Once(LogLevel.Warning, "blendshape:" + name, $"No blend shape '{name}' on '{SharedMesh?.Name}'.");
            return false;
        }
        SetBlendShapeWeight(index, weight);
        return true;
    }

    /// <summary>Re-skins now if anything changed since the last time; the frame loop calls it before drawing.</summary>
    public void UpdateSkin()
    {
        var source = SharedMesh;
        if (source == null) return;
        if (m_baked == null || m_bakedFrom != source || m_bakedFromVersion != source.Version)
        {
            // Also when the shared mesh was edited: its arrays may have been replaced or resized.
            m_baked ??= new Mesh();
            m_baked.Name = source.Name + " (skinned)";
            if (m_baked.Vertices.Length != source.Vertices.Length) m_baked.Vertices = new Vector3[source.Vertices.Length];
            if (m_baked.Normals.Length != source.Normals.Length) m_baked.Normals = new Vector3[source.Normals.Length];
            m_baked.Colors = source.Colors;
            m_baked.Uvs = source.Uvs;
            m_baked.SubMeshes = source.SubMeshes;
            m_bakedFrom = source;
            m_bakedFromVersion = source.Version;
            m_boneVersions = new int[Bones.Length];
            m_skin = new Matrix4x4[Bones.Length];
            Mesh = m_baked;
            m_weightsChanged = true;
        }
        if (!m_weightsChanged && !BonesMoved()) return;
        m_weightsChanged = false;
        Morph(source, m_baked);
        Skin(source, m_baked);
        m_baked.MarkChanged();
    }

    private bool BonesMoved()
    {
        var moved = m_ownVersion != Transform.Version;
        m_ownVersion = Transform.Version;
        if (m_boneVersions.Length != Bones.Length)
        {
            m_boneVersions = new int[Bones.Length];
            m_skin = new Matrix4x4[Bones.Length];
            moved = true;
        }
        for (var i = 0; i < Bones.Length; i++)
        {
            var v = Bones[i]?.Version ?? 0;
            if (v != m_boneVersions[i]) moved = true;
            m_boneVersions[i] = v;
        }
        return moved && Bones.Length > 0;
    }

    private void Morph(Mesh source, Mesh baked)
    {
        source.Vertices.CopyTo(baked.Vertices, 0);
        source.Normals.CopyTo(baked.Normals, 0);
        for (var s = 0; s < m_weights.Length && s < source.BlendShapes.Count; s++)
        {
            var k = m_weights[s] / BlendShape.FullWeight;
            if (k == 0f) continue;
            var shape = source.BlendShapes[s];
            for (var i = 0; i < shape.DeltaVertices.Length && i < baked.Vertices.Length; i++) baked.Vertices[i] += shape.DeltaVertices[i] * k;
            for (var i = 0; i < shape.DeltaNormals.Length && i < baked.Normals.Length; i++) baked.Normals[i] += shape.DeltaNormals[i] * k;
        }
    }

    private void Skin(Mesh source, Mesh baked)
    {
        if (Bones.Length == 0 || source.BoneWeights.Length == 0) return;
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var worldToLocal);
        for (var b = 0; b < Bones.Length; b++)
        {
            var bind = b < source.BindPoses.Length ? source.BindPoses[b] : Matrix4x4.Identity;
            m_skin[b] = Bones[b] == null ? Matrix4x4.Identity : bind * Bones[b].LocalToWorldMatrix * worldToLocal;
        }
        for (var i = 0; i < baked.Vertices.Length && i < source.BoneWeights.Length; i++)
        {
            var w = source.BoneWeights[i];
            var m = Weighted(w.Bone0, w.Weight0) + Weighted(w.Bone1, w.Weight1) + Weighted(w.Bone2, w.Weight2) + Weighted(w.Bone3, w.Weight3);
            baked.Vertices[i] = Vector3.Transform(baked.Vertices[i], m);
            if (i < baked.Normals.Length)
            {
                var n = Vector3.TransformNormal(baked.Normals[i], m);
                baked.Normals[i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : baked.Normals[i];
            }
        }
    }

    private Matrix4x4 Weighted(int bone, float weight) =>
        weight == 0f || (uint)bone >= (uint)m_skin.Length ? default : m_skin[bone] * weight;

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        SkinningStep.EnsureFor(EngineContext.Current);
        s_live.Value.Add(this);
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        s_live.Value.Remove(this);
    }

    /// <summary>Re-skins every live skinned renderer once a frame, after animation has posed the bones.</summary>
    private sealed class SkinningStep
    {
        private SkinningStep(EngineContext ctx) => ctx.Loop.Add(FramePhase.Render, Run);

        public static void EnsureFor(EngineContext ctx) => ctx.GetService(static c => new SkinningStep(c));

        private static void Run()
        {
            var live = s_live.Value;
            for (var i = 0; i < live.Count; i++) live[i].UpdateSkin();
        }
    }
}
