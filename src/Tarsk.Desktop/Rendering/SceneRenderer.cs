using System.Numerics;
using Raylib_cs;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using EngineColor = Tarsk.Engine.Color;
using Material = Tarsk.Engine.Rendering.Material;
using Mesh = Tarsk.Engine.Rendering.Mesh;

namespace Tarsk.Desktop.Rendering;

/// <summary>
/// The 3D pass of one camera: culls every live renderer to the view, groups what is left by mesh, sub-mesh,
/// texture and transparency, and draws each group as one instanced call with per-instance colours; then the
/// particles as camera-facing quads. Nothing is allocated per frame once the groups exist.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int UnusedFramesBeforeDrop = 300;

    private readonly record struct GroupKey(Mesh Mesh, int SubMesh, Picture? Texture, bool Transparent);

    private sealed class DrawGroup(GroupKey key)
    {
        public readonly GroupKey Key = key;
        public InstanceData[] Items = new InstanceData[16];
        public int Count;
        public long LastUsedFrame;

        public void Add(in InstanceData item)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            Items[Count++] = item;
        }
    }

    private readonly ShaderProgram m_surface = new("surface", ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment);
    private readonly GpuCache<Mesh, GpuMesh> m_meshes = GpuMesh.CreateCache();
    private readonly GpuCache<Picture, GpuTexture> m_textures;
    private readonly Dictionary<GroupKey, DrawGroup> m_groups = new();
    private readonly List<DrawGroup> m_used = new();
    private readonly List<GroupKey> m_stale = new();
    private long m_frame;
    private readonly Mesh m_quad = MeshBuilder.Custom(
        [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)], [0, 1, 2, 0, 2, 3],
        name: "particle quad");
    private readonly Picture m_softDot = SoftDot(32);
    private InstanceData[] m_particles = new InstanceData[256];
    private readonly DetailPass m_detail = new();
    private readonly GroundPass m_ground = new();
    private readonly RibbonPass m_ribbons = new();

    public SceneRenderer(GpuCache<Picture, GpuTexture> textures)
    {
        m_textures = textures;
        m_quad.Uvs = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)];
        m_quad.MarkChanged();
    }

    /// <summary>Instanced groups kept between frames (mesh, sub-mesh, texture, transparency).</summary>
    public int GroupCount => m_groups.Count;

    /// <summary>Draws what <paramref name="camera"/> sees into the bound target (already cleared).</summary>
    public void Draw(Camera camera, RenderStats stats)
    {
        Rlgl.DrawRenderBatchActive();
        Collect(camera, stats);

        Rlgl.EnableShader(m_surface.Shader.Id);
        SetFrameUniforms(camera);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawGroups(transparent: false, stats);
        m_detail.Draw(this, camera, stats);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        m_ground.Draw(this, camera, stats);
        Rlgl.EnableBackfaceCulling();
        DrawGroups(transparent: true, stats);
        Rlgl.DisableBackfaceCulling();
        m_ribbons.Draw(this, camera, stats);
        DrawParticles(camera, stats);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableDepthTest();
    }

    public void EndFrame()
    {
        m_meshes.EndFrame();
        m_textures.EndFrame();
        DropUnusedGroups();
    }

    /// <summary>A group holds its mesh and picture, so groups left unused for a while go, or discarded meshes would live on.</summary>
    private void DropUnusedGroups()
    {
        m_frame++;
        if (m_frame % UnusedFramesBeforeDrop != 0) return;
        foreach (var (key, g) in m_groups)
            if (m_frame - g.LastUsedFrame > UnusedFramesBeforeDrop) m_stale.Add(key);
        foreach (var key in m_stale) m_groups.Remove(key);
        m_stale.Clear();
    }

    private void Collect(Camera camera, RenderStats stats)
    {
        foreach (var g in m_used) g.Count = 0;
        m_used.Clear();
        var frustum = new Frustum(camera);
        var live = MeshRenderer.Live;
        for (var r = 0; r < live.Count; r++)
        {
            var renderer = live[r];
            var mesh = renderer.Mesh;
            if (mesh == null || renderer.Materials.Count == 0 || (camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0) continue;
            var model = renderer.Transform.LocalToWorldMatrix;
            if (!frustum.Intersects(Vector3.Transform(mesh.LocalBounds.Center, model), BoundingRadius(mesh.LocalBounds, model)))
            {
                stats.Culled++;
                continue;
            }
            stats.Drawn++;
            for (var s = 0; s < mesh.SubMeshes.Count; s++)
            {
                var material = renderer.Materials[Math.Min(s, renderer.Materials.Count - 1)];
                var color = material.GetColor("_Color", EngineColor.White) * material.GetColor("_Tint", EngineColor.White) * renderer.Tint;
                var key = new GroupKey(mesh, s, material.Texture, color.A < 0.999f);
                GroupFor(key).Add(new InstanceData
                {
                    Model = model,
                    Color = new Vector4(color.R, color.G, color.B, color.A),
                    Params = ShadingOf(material),
                });
            }
        }
    }

    private DrawGroup GroupFor(in GroupKey key)
    {
        if (!m_groups.TryGetValue(key, out var g))
        {
            g = new DrawGroup(key);
            m_groups[key] = g;
        }
        if (g.Count == 0) m_used.Add(g);
        g.LastUsedFrame = m_frame;
        return g;
    }

    private void DrawGroups(bool transparent, RenderStats stats)
    {
        foreach (var g in m_used)
        {
            if (g.Key.Transparent != transparent) continue;
            DrawInstanced(g.Key.Mesh, g.Key.SubMesh, g.Key.Texture, g.Items.AsSpan(0, g.Count), stats);
        }
    }

    /// <summary>One instanced call of a sub-mesh with the surface program (bound, frame uniforms set).</summary>
    internal void DrawInstanced(Mesh mesh, int subMesh, Picture? texture, ReadOnlySpan<InstanceData> items, RenderStats stats)
    {
        var gpu = m_meshes.Get(mesh);
        BindTexture(texture);
        if (gpu.DrawInstanced(subMesh, items)) Count(stats, gpu, subMesh, items.Length);
    }

    /// <summary>Changing the blend mode flushes raylib's batch, which unbinds programs, so the surface program is bound again.</summary>
    internal void UseBlend(BlendMode mode)
    {
        Rlgl.SetBlendMode(mode);
        Rlgl.EnableShader(m_surface.Shader.Id);
    }

    private void DrawParticles(Camera camera, RenderStats stats)
    {
        var sources = RenderQueues.Current.Particles;
        if (sources.Count == 0) return;
        var t = camera.Transform;
        Vector3 right = t.Right, up = t.Up, forward = t.Forward;
        var quad = m_meshes.Get(m_quad);
        foreach (var source in sources)
        {
            var live = source.LiveParticles;
            if (live.Length == 0 || (camera.CullingMask & (1 << source.Layer)) == 0) continue;
            if (m_particles.Length < live.Length) Array.Resize(ref m_particles, (int)BitOperations.RoundUpToPowerOf2((uint)live.Length));
            for (var i = 0; i < live.Length; i++) m_particles[i] = Billboard(live[i], right, up, forward);
            UseBlend(source.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            BindTexture(source.Texture ?? m_softDot);
            if (quad.DrawInstanced(0, m_particles.AsSpan(0, live.Length))) Count(stats, quad, 0, live.Length);
        }
    }

    /// <summary>The per-instance shading parameters a material asks for: its rim light, lit or flat.</summary>
    internal static Vector4 ShadingOf(Material material) =>
        new(material.GetFloat("_RimLight"), material.Shader == "Unlit" ? 0f : 1f, 0f, 0f);

    private static InstanceData Billboard(in ParticleInstance p, Vector3 right, Vector3 up, Vector3 forward)
    {
        var (sin, cos) = MathF.SinCos(p.Rotation * MathUtil.Deg2Rad);
        var r = (right * cos + up * sin) * p.Size;
        var u = (up * cos - right * sin) * p.Size;
        return new InstanceData
        {
            Model = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, forward.X, forward.Y, forward.Z, 0, p.Position.X, p.Position.Y, p.Position.Z, 1),
            Color = new Vector4(p.Color.R, p.Color.G, p.Color.B, p.Color.A),
            Params = Vector4.Zero,
        };
    }

    private void SetFrameUniforms(Camera camera)
    {
        var env = RenderSettings.Current;
        m_surface.Set("clipFromWorld", Coordinates.ClipFromWorld(camera));
        m_surface.Set("lightDir", env.LightDirection);
        m_surface.Set("lightColor", ToVector3(env.LightColor) * env.LightIntensity);
        m_surface.Set("ambient", ToVector3(env.AmbientColor));
        m_surface.Set("cameraPos", camera.Transform.Position);
        m_surface.Set("fogColor", ToVector3(env.FogColor));
        m_surface.Set("fogRange", new Vector3(env.FogStart, env.FogEnd, env.FogEnabled ? 1f : 0f));
        m_surface.Set("texture0", 0);
    }

    private void BindTexture(Picture? picture)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(picture == null ? Rlgl.GetTextureIdDefault() : m_textures.Get(picture).Texture.Id);
    }

    private static void Count(RenderStats stats, GpuMesh gpu, int subMesh, int instances)
    {
        stats.DrawCalls++;
        stats.Triangles += gpu.SubMeshes[subMesh].Count / 3 * instances;
    }

    /// <summary>Radius of a sphere around the placed local box (scale taken from the matrix axes).</summary>
    private static float BoundingRadius(in Bounds local, in Matrix4x4 m)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return (local.Extents * new Vector3(sx, sy, sz)).Length();
    }

    private static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    private static Picture SoftDot(int size)
    {
        var p = new Picture(size, size, name: "soft dot");
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = new Vector2(x + 0.5f - size * 0.5f, y + 0.5f - size * 0.5f).Length() / (size * 0.5f);
            var a = MathUtil.Clamp01(1f - d);
            p.SetPixel(x, y, 255, 255, 255, (byte)(a * a * 255f));
        }
        return p;
    }

    public void Dispose()
    {
        m_meshes.Dispose();
        m_surface.Dispose();
    }
}
