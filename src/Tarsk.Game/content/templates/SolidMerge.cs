using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Content.Templates;

/// <summary>
/// Merges convex solids, each placed and coloured, into one faceted vertex-coloured mesh, leaving out every face
/// no eye can see: one inside another solid or pressed against it (where a storey sits on the one below, the
/// lower half of a dome in its drum) and one buried in the ground or lying on it facing down. A building is a heap of such
/// solids, and a software rasteriser pays for hidden triangles as for seen ones.
/// </summary>
public static class SolidMerge
{
    /// <summary>How far a point may stand outside a face and still count as on it, in metres.</summary>
    private const float OnFace = 1e-4f;
    /// <summary>How far a face's middle is pushed out along its normal to tell a face pressed against a solid from one lying flush with its surface.</summary>
    private const float Probe = 1e-3f;

    /// <summary>A solid: its mesh, colour and place, and the sub-mesh (material slot) its faces go to.</summary>
    public readonly record struct Part(Mesh Mesh, Color Color, Matrix4x4 Place, int Slot = 0);

    /// <summary>The merged mesh, with a sub-mesh for every slot up to the highest one a part names.</summary>
    public static Mesh Merge(string name, IReadOnlyList<Part> parts)
    {
        var solids = new Solid[parts.Count];
        for (var i = 0; i < parts.Count; i++) solids[i] = new Solid(parts[i].Mesh, parts[i].Place);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var slots = new List<List<int>>();
        for (var i = 0; i < parts.Count; i++)
        {
            var (mesh, color, place, slot) = parts[i];
            while (slots.Count <= slot) slots.Add(new List<int>());
            Matrix4x4.Invert(place, out var inverse);
            var normalPlace = Matrix4x4.Transpose(inverse);
            foreach (var sub in mesh.SubMeshes)
                for (var t = 0; t < sub.Length; t += 3)
                {
                    Vector3 a = Vector3.Transform(mesh.Vertices[sub[t]], place), b = Vector3.Transform(mesh.Vertices[sub[t + 1]], place), c = Vector3.Transform(mesh.Vertices[sub[t + 2]], place);
                    if (Hidden(a, b, c, i, solids)) continue;
                    for (var k = 0; k < 3; k++)
                    {
                        slots[slot].Add(vertices.Count);
                        vertices.Add(k == 0 ? a : k == 1 ? b : c);
                        normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[sub[t + k]], normalPlace)));
                        colors.Add(color);
                    }
                }
        }
        var merged = MeshBuilder.Custom(vertices.ToArray(), slots.Count > 0 ? slots[0].ToArray() : [], normals.ToArray(), colors.ToArray(), name);
        for (var s = 1; s < slots.Count; s++) merged.SubMeshes.Add(slots[s].ToArray());
        merged.MarkChanged();
        return merged;
    }

    /// <summary>
    /// Whether triangle abc of solid <paramref name="own"/> is covered: all its corners in or on another solid (or
    /// at or under the ground), and its middle, pushed out along its face normal, still inside that solid.
    /// </summary>
    private static bool Hidden(Vector3 a, Vector3 b, Vector3 c, int own, Solid[] solids)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) return true;
        var probe = (a + b + c) / 3f + Vector3.Normalize(normal) * Probe;
        if (MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= OnFace && probe.Y < 0f) return true;
        for (var j = 0; j < solids.Length; j++)
            if (j != own && solids[j].Holds(a, OnFace) && solids[j].Holds(b, OnFace) && solids[j].Holds(c, OnFace) && solids[j].Holds(probe, 0f)) return true;
        return false;
    }

    /// <summary>A placed convex mesh as the planes of its faces, outward, with its box for a quick miss.</summary>
    private sealed class Solid
    {
        private readonly (Vector3 Normal, float Offset)[] m_planes;
        private readonly Vector3 m_min, m_max;

        public Solid(Mesh mesh, Matrix4x4 place)
        {
            var planes = new List<(Vector3, float)>();
            m_min = new Vector3(float.MaxValue);
            m_max = new Vector3(float.MinValue);
            foreach (var v in mesh.Vertices)
            {
                var p = Vector3.Transform(v, place);
                m_min = Vector3.Min(m_min, p);
                m_max = Vector3.Max(m_max, p);
            }
            foreach (var sub in mesh.SubMeshes)
                for (var t = 0; t < sub.Length; t += 3)
                {
                    Vector3 a = Vector3.Transform(mesh.Vertices[sub[t]], place), b = Vector3.Transform(mesh.Vertices[sub[t + 1]], place), c = Vector3.Transform(mesh.Vertices[sub[t + 2]], place);
                    var n = Vector3.Cross(b - a, c - a);
                    if (n.LengthSquared() < 1e-12f) continue;
                    n = Vector3.Normalize(n);
                    planes.Add((n, Vector3.Dot(n, a)));
                }
            m_planes = planes.ToArray();
        }

        public bool Holds(Vector3 p, float slack)
        {
            if (Vector3.Min(p - m_min, m_max - p) is var gap && MathF.Min(gap.X, MathF.Min(gap.Y, gap.Z)) < -slack) return false;
            foreach (var (n, offset) in m_planes)
                if (Vector3.Dot(n, p) - offset > slack) return false;
            return true;
        }
    }
}
