using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// Triangle mesh data shared by every renderer that draws it. Sub-meshes split the indices so one mesh can
/// carry several material slots. Raise <see cref="MarkChanged"/> after editing so the host re-uploads it.
/// </summary>
public sealed class Mesh : ISharedAsset, IGpuAsset
{
    public string Name = "";
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    /// <summary>Per-vertex colours, or empty for white.</summary>
    public Color[] Colors = Array.Empty<Color>();
    public Vector2[] Uvs = Array.Empty<Vector2>();
    /// <summary>Triangle indices of each sub-mesh (clockwise seen from the front in this left-handed world).</summary>
    public List<int[]> SubMeshes = new();
    /// <summary>Up to four bones per vertex, for skinned meshes; empty otherwise.</summary>
    public BoneWeight[] BoneWeights = Array.Empty<BoneWeight>();
    /// <summary>Per bone: mesh space to the bone's local space at bind time.</summary>
    public Matrix4x4[] BindPoses = Array.Empty<Matrix4x4>();
    /// <summary>Morph targets (blend shapes), weighted by a skinned renderer.</summary>
    public List<BlendShape> BlendShapes = new();
    /// <summary>
    /// A stand-in with fewer triangles and the same shape and sub-meshes, drawn where this mesh is small on
    /// screen (<see cref="ScreenSizeDetail"/>); none draws this mesh at every size.
    /// </summary>
    public Mesh? Coarse;

    public int Version { get; private set; }
    public Bounds LocalBounds { get; private set; }

    public int TriangleCount
    {
        get
        {
            var n = 0;
            foreach (var s in SubMeshes) n += s.Length / 3;
            return n;
        }
    }

    /// <summary>Index of the blend shape called <paramref name="name"/>, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        // A plain loop: a lambda capturing the name would allocate on every call, and weights are set by name each frame.
        for (var i = 0; i < BlendShapes.Count; i++)
            if (BlendShapes[i].Name == name) return i;
        return -1;
    }

    public bool IsDisposed { get; private set; }

    /// <summary>Frees the GPU copy at the end of the frame; renderers still holding the mesh draw nothing.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        GpuAssets.NoteDisposal();
    }

    public void MarkChanged()
    {
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            LocalBounds = default;
            return;
        }
        Vector3 min = Vertices[0], max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        LocalBounds = Bounds.FromMinMax(min, max);
    }
}
