using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// A named morph target: per-vertex offsets reached at weight 100 (weights run 0..100 as the game stores them).
/// </summary>
public sealed class BlendShape
{
    public const float FullWeight = 100f;

    public BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        Name = name;
        DeltaVertices = deltaVertices;
        DeltaNormals = deltaNormals ?? Array.Empty<Vector3>();
    }

    public string Name { get; }
    public Vector3[] DeltaVertices { get; }
    /// <summary>Empty when the shape leaves normals alone.</summary>
    public Vector3[] DeltaNormals { get; }
}

/// <summary>The bones (indices into the renderer's bone list) and weights of one vertex; weights sum to 1.</summary>
public record struct BoneWeight(int Bone0, float Weight0, int Bone1 = 0, float Weight1 = 0f, int Bone2 = 0, float Weight2 = 0f, int Bone3 = 0, float Weight3 = 0f);
