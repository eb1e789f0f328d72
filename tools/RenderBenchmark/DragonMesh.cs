/*
 * Builds one mesh in the space of root whose weights and bind poses must agree on one bone order:
 * spine first, then wings. Build lays the body rings and then the wing grids into shared vertex
 * and weight lists, while their triangles go to separate index lists. Spine bones must ascend in
 * Z, and as soon as there is a wing there must be at least four of them.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Tools.RenderBenchmark;

/// <summary>
/// The benchmark dragon's skinned mesh: a tapering tube along the spine bones (each ring shared by its two
/// nearest bones) in sub-mesh 0 and a flat membrane on each wing bone in sub-mesh 1, faced both ways.
/// </summary>
internal static class DragonMesh
{
    private const int Rings = 24;
    private const int Segments = 10;

    public static Mesh Build(Transform[] spine, Transform[] wings, Transform root)
    {
        var vertices = new List<Vector3>();
        var weights = new List<BoneWeight>();
        var body = new List<int>();
        var membrane = new List<int>();
        float zMin = spine[0].LocalPosition.Z - 0.5f, zMax = spine[^1].LocalPosition.Z + 0.8f;
        for (var r = 0; r < Rings; r++)
        {
            var share = r / (Rings - 1f);
            var z = MathUtil.Lerp(zMin, zMax, share);
            // The sine is 0 at both ends, which leaves 0.12 there; the 0.8 power moves the peak of
            // 0.67 from share 0.5 to about 0.42.
            var radius = 0.12f + 0.55f * MathF.Sin(MathF.PI * MathF.Pow(share, 0.8f));
            var weight = SpineWeight(spine, z);
            for (var s = 0; s < Segments; s++)
            {
                var (sin, cos) = MathF.SinCos(s * MathF.Tau / Segments);
                vertices.Add(new Vector3(cos * radius, sin * radius * 0.8f, z));
                weights.Add(weight);
            }
        }
        for (var r = 0; r + 1 < Rings; r++)
        for (var s = 0; s < Segments; s++)
        {
            // The modulo closes the ring: in ring 0, segment 9 joins vertex 9 to vertex 0.
            int a = r * Segments + s, b = r * Segments + (s + 1) % Segments;
            TwoSided(body, a, b, b + Segments, a + Segments);
        }
        for (var w = 0; w < wings.Length; w++)
        {
            var side = w == 0 ? -1f : 1f;
            var first = vertices.Count;
            var shoulder = wings[w].LocalPosition + spine[3].LocalPosition;
            for (var i = 0; i <= 4; i++)
            for (var j = 0; j <= 2; j++)
            {
                var reach = i * 1.25f;
                // The j = 0 edge stays at 0.6 while the depth behind it shrinks from 2.8 at the
                // shoulder to 1.3 at reach 5.
                vertices.Add(shoulder + new Vector3(side * reach, 0f, 0.6f - j * (1.4f - reach * 0.15f)));
                weights.Add(new BoneWeight(spine.Length + w, 1f));
            }
            for (var i = 0; i < 4; i++)
            for (var j = 0; j < 2; j++)
            {
                // Each step outward adds three vertices, so a + 3 is the same j one step further
                // out.
                var a = first + i * 3 + j;
                TwoSided(membrane, a, a + 1, a + 4, a + 3);
            }
        }

        var mesh = MeshBuilder.Custom([.. vertices], [.. body], name: "Benchmark Dragon");
        mesh.SubMeshes.Add([.. membrane]);
        mesh.BoneWeights = [.. weights];
        Transform[] bones = [.. spine, .. wings];
        mesh.BindPoses = bones.Select(b => Matrix4x4.CreateTranslation(-BindPosition(b, root))).ToArray();
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Where a bone sits in the mesh's space at bind time (bones start unturned).</summary>
    private static Vector3 BindPosition(Transform bone, Transform root)
    {
        var p = Vector3.Zero;
        for (var t = bone; t != root && t != null; t = t.Parent) p += t.LocalPosition;
        return p;
    }

    private static BoneWeight SpineWeight(Transform[] spine, float z)
    {
        for (var i = 0; i + 1 < spine.Length; i++)
        {
            float z0 = spine[i].LocalPosition.Z, z1 = spine[i + 1].LocalPosition.Z;
            // The last pair also takes z beyond the final bone, where the clamp gives that bone
            // full weight. Between bones at 0 and 1, z = 0.25 yields 0.75 and 0.25.
            if (z <= z1 || i + 2 == spine.Length)
            {
                var t = MathUtil.Clamp01((z - z0) / (z1 - z0));
                return new BoneWeight(i, 1f - t, i + 1, t);
            }
        }
        return new BoneWeight(0, 1f);
    }

    private static void TwoSided(List<int> into, int a, int b, int c, int d)
    {
        // The corners must run round the quad's edge; the last two triangles repeat the first two
        // with reversed winding.
        into.AddRange([a, b, c, a, c, d, a, c, b, a, d, c]);
    }
}
