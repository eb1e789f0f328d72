using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Rendering.Decals;
using Mesh = Tarsk.Engine.Rendering.Mesh;

namespace Tarsk.Desktop.Rendering;

/// <summary>
/// What lies on the ground, drawn after the opaque scene without writing depth: blob shadows under what casts
/// them (one instanced call), then every decal as one mesh over the decal atlas.
/// </summary>
internal sealed class GroundPass
{
    private static readonly InstanceData s_inPlace = new() { Model = Matrix4x4.Identity, Color = Vector4.One, Params = Vector4.Zero };

    // A quad and a picture rather than a finer disc: on a software rasteriser each triangle costs set-up
    // time whatever its size, and hundreds of blobs would double the scene's triangles.
    private readonly Mesh m_quad = MeshBuilder.Custom(
        [new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f)], [0, 1, 2, 0, 2, 3], name: "shadow quad");
    private readonly Picture m_blob = BlobPicture(32);
    private readonly List<BlobShadow> m_found = new();
    private InstanceData[] m_shadows = new InstanceData[256];
    private readonly DynamicMesh m_decals = new("decals");

    public GroundPass()
    {
        m_quad.Uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        m_quad.MarkChanged();
    }

    public void Draw(SceneRenderer scene, Camera camera, RenderStats stats)
    {
        DrawShadows(scene, camera, stats);
        var decals = DecalSet.Current;
        if (decals.Marks.Count + decals.Kept.Count == 0) return;
        DecalMeshBuilder.Build(decals, m_decals);
        if (!m_decals.IsEmpty) scene.DrawInstanced(scene.Program(lit: false, DecalAtlas.Picture), m_decals.Mesh, 0, DecalAtlas.Picture, new ReadOnlySpan<InstanceData>(in s_inPlace), stats);
    }

    private void DrawShadows(SceneRenderer scene, Camera camera, RenderStats stats)
    {
        m_found.Clear();
        var env = RenderSettings.Current;
        BlobShadow.CollectVisible(new Frustum(camera), camera.Transform.Position, camera.CullingMask, env, m_found, ScreenSizeDetail.For(camera, env));
        if (m_shadows.Length < m_found.Count) Array.Resize(ref m_shadows, (int)BitOperations.RoundUpToPowerOf2((uint)m_found.Count));
        for (var i = 0; i < m_found.Count; i++) m_shadows[i] = Placed(m_found[i]);
        scene.DrawInstanced(scene.Program(lit: false, m_blob), m_quad, 0, m_blob, m_shadows.AsSpan(0, m_found.Count), stats);
    }

    /// <summary>The quad laid on the ground's slope: x and z axes in the tangent plane, scaled to the blob's size.</summary>
    private static InstanceData Placed(in BlobShadow s)
    {
        var n = s.Normal;
        var x = Vector3.Normalize(Vector3.UnitX - n * n.X) * s.Size.X;
        var z = Vector3.Normalize(Vector3.Cross(x, n)) * s.Size.Y;
        var c = s.Center;
        return new InstanceData
        {
            Model = new Matrix4x4(x.X, x.Y, x.Z, 0, n.X, n.Y, n.Z, 0, z.X, z.Y, z.Z, 0, c.X, c.Y, c.Z, 1),
            Color = new Vector4(0f, 0f, 0f, s.Alpha),
            Params = Vector4.Zero,
        };
    }

    /// <summary>A dark disc, solid in the middle and soft toward the rim.</summary>
    private static Picture BlobPicture(int size)
    {
        var p = new Picture(size, size, name: "blob shadow");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var r = new Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f).Length() / (size * 0.5f);
            var a = MathUtil.Clamp01((1f - r) / 0.5f);
            p.SetPixel(x, y, 255, 255, 255, (byte)(a * a * (3f - 2f * a) * 255f));
        }
        return p;
    }
}
