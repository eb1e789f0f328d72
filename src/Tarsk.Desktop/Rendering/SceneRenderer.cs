using System.Numerics;
using Raylib_cs;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using EngineColor = Tarsk.Engine.Color;
using Material = Tarsk.Engine.Rendering.Material;
using Mesh = Tarsk.Engine.Rendering.Mesh;

namespace Tarsk.Desktop.Rendering;

/// <summary>
/// The 3D pass of one camera: culls every live renderer to the view (and those too small in it to see, drawing
/// coarse stand-ins for the small ones), groups what is left by mesh, sub-mesh, texture, queue and blend, and draws the queues in order: opaque and
/// alpha-tested groups as one instanced call each (smallest first, so the ground and the big walls come last and
/// most of their hidden pixels fail the depth test before they are shaded), additive surfaces (order does not
/// matter), then the alpha-blended surfaces and particles sorted back to front, then the overlay queue over
/// everything. Nothing is allocated per frame once the groups exist.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int UnusedFramesBeforeDrop = 300;

    private readonly ShaderProgram m_surface = new("surface", ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment);
    private readonly ShaderProgram m_cutout = new("cut-out surface", ShaderSources.SurfaceVertex, ShaderSources.CutoutFragment);
    private readonly ShaderProgram m_plain = new("plain surface", ShaderSources.SurfaceVertex, ShaderSources.PlainFragment);
    private readonly ShaderProgram m_unlit = new("unlit surface", ShaderSources.UnlitVertex, ShaderSources.UnlitFragment);
    private readonly GpuCache<Mesh, GpuMesh> m_meshes = GpuMesh.CreateCache();
    private readonly GpuCache<Picture, GpuTexture> m_textures;
    private readonly Dictionary<GroupKey, DrawGroup> m_groups = new();
    private readonly List<DrawGroup> m_used = new();
    private readonly SortedDraws m_transparent = new();
    private readonly SortedDraws m_overlay = new();
    private readonly List<GroupKey> m_stale = new();
    private static readonly Comparison<DrawGroup> s_smallestFirst = static (a, b) => a.Reach.CompareTo(b.Reach);
    private long m_frame;
    private int m_particleTriangles;
    private Vector3 m_eye, m_forward;
    // Its front faces -Z: billboards keep the camera's right and up, so it always faces the camera.
    private readonly Mesh m_quad = MeshBuilder.Custom(
        [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)], [0, 1, 2, 0, 2, 3],
        name: "particle quad");
    private readonly Picture m_softDot = SoftDot(32);
    private readonly DetailPass m_detail = new();
    private readonly GroundPass m_ground = new();
    private readonly RibbonPass m_ribbons = new();

    public SceneRenderer(GpuCache<Picture, GpuTexture> textures)
    {
        m_textures = textures;
        m_quad.Uvs = [new(0, 1), new(0, 0), new(1, 0), new(1, 1)];
        m_quad.MarkChanged();
    }

    /// <summary>Instanced groups kept between frames (mesh, sub-mesh, texture, queue, blend, lit).</summary>
    public int GroupCount => m_groups.Count;

    /// <summary>Draws what <paramref name="camera"/> sees into the bound target (already cleared).</summary>
    public void Draw(Camera camera, RenderStats stats)
    {
        Rlgl.DrawRenderBatchActive();
        m_eye = camera.Transform.Position;
        m_forward = camera.Transform.Forward;
        Collect(camera, stats);
        CollectParticles(camera);
        m_used.Sort(s_smallestFirst);
        m_transparent.Sort();
        m_overlay.Sort();

        SetFrameUniforms(m_cutout, camera);
        SetFrameUniforms(m_surface, camera);
        SetFrameUniforms(m_plain, camera);
        SetFrameUniforms(m_unlit, camera);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawGroups(RenderQueue.Opaque, stats);
        m_detail.Draw(this, camera, stats);
        DrawGroups(RenderQueue.AlphaTest, stats);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var before = stats.Triangles;
        m_ground.Draw(this, camera, stats);
        stats.GroundTriangles += stats.Triangles - before;
        Rlgl.EnableBackfaceCulling();
        UseBlend(SurfaceBlend.Additive);
        DrawGroups(RenderQueue.Transparent, stats);
        DrawSorted(m_transparent, stats);
        Rlgl.DisableBackfaceCulling();
        before = stats.Triangles;
        m_ribbons.Draw(this, camera, stats);
        stats.EffectTriangles += stats.Triangles - before + m_particleTriangles;
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        DrawSorted(m_overlay, stats);
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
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
        foreach (var g in m_used) g.Clear();
        m_used.Clear();
        m_transparent.Clear();
        m_overlay.Clear();
        var frustum = new Frustum(camera);
        var size = ScreenSizeDetail.For(camera, RenderSettings.Current);
        var live = MeshRenderer.Live;
        for (var r = 0; r < live.Count; r++)
        {
            var renderer = live[r];
            var full = renderer.Mesh;
            if (full == null || full.IsDisposed || renderer.Materials.Count == 0 || (camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0) continue;
            var (centre, radius) = renderer.WorldSphere;
            var mesh = frustum.Intersects(centre, radius) ? size.Choose(full, centre, radius) : null;
            if (mesh == null)
            {
                stats.Culled++;
                continue;
            }
            stats.Drawn++;
            var model = renderer.Transform.LocalToWorldMatrix;
            stats.Tally?.Invoke(renderer, mesh.TriangleCount);
            for (var s = 0; s < mesh.SubMeshes.Count; s++)
            {
                var material = renderer.Materials[Math.Min(s, renderer.Materials.Count - 1)];
                var look = material.Look;
                var color = look.Color * renderer.Tint;
                var queue = material.QueueFor(color.A);
                var item = new InstanceData
                {
                    Model = model,
                    Color = new Vector4(color.R, color.G, color.B, color.A),
                    Params = queue == RenderQueue.AlphaTest ? ShadingOf(look) with { Z = look.Cutoff } : ShadingOf(look),
                };
                Add(GroupFor(new GroupKey(mesh, s, Usable(material.Texture), queue, material.Blend, look.Lit)), item, centre, radius);
            }
        }
    }

    /// <summary>
    /// Alpha-blended particles go into the sorted queue one by one, so smoke reads right against glass and
    /// against other smoke; additive ones need no order and stay one call per source.
    /// </summary>
    private void CollectParticles(Camera camera)
    {
        var sources = RenderQueues.Current.Particles;
        m_particleTriangles = 0;
        var t = camera.Transform;
        Vector3 right = t.Right, up = t.Up, forward = t.Forward;
        foreach (var source in sources)
        {
            var live = source.LiveParticles;
            if (live.Length == 0 || (camera.CullingMask & (1 << source.Layer)) == 0) continue;
            var blend = source.Blend == ParticleBlend.Additive ? SurfaceBlend.Additive : SurfaceBlend.Alpha;
            var group = GroupFor(new GroupKey(m_quad, 0, Usable(source.Texture) ?? m_softDot, RenderQueue.Transparent, blend, Lit: false));
            for (var i = 0; i < live.Length; i++) Add(group, Billboard(live[i], right, up, forward), live[i].Position, live[i].Size);
            m_particleTriangles += live.Length * 2;
        }
    }

    private void Add(DrawGroup g, in InstanceData item, Vector3 position, float radius)
    {
        var key = g.Key;
        if (key.Queue == RenderQueue.Overlay || (key.Queue == RenderQueue.Transparent && key.Blend == SurfaceBlend.Alpha))
        {
            var depth = Vector3.Dot(position - m_eye, m_forward);
            (key.Queue == RenderQueue.Overlay ? m_overlay : m_transparent).Add(g, item, depth);
            return;
        }
        if (g.Count == 0) m_used.Add(g);
        g.Add(item);
        g.Reach = MathF.Max(g.Reach, radius);
    }

    private DrawGroup GroupFor(in GroupKey key)
    {
        if (!m_groups.TryGetValue(key, out var g))
        {
            g = new DrawGroup(key);
            m_groups[key] = g;
        }
        g.LastUsedFrame = m_frame;
        return g;
    }

    /// <summary>The unsorted groups of one queue (opaque, alpha-tested, or additive transparent).</summary>
    private void DrawGroups(RenderQueue queue, RenderStats stats)
    {
        foreach (var g in m_used)
            if (g.Key.Queue == queue) DrawGroup(g, stats);
    }

    private void DrawSorted(SortedDraws draws, RenderStats stats)
    {
        for (var i = 0; i < draws.Count;)
        {
            var g = draws.NextRun(ref i);
            UseBlend(g.Key.Blend);
            DrawGroup(g, stats);
        }
    }

    private void DrawGroup(DrawGroup g, RenderStats stats) =>
        DrawInstanced(g.Key.Queue == RenderQueue.AlphaTest ? m_cutout : Program(g.Key.Lit, g.Key.Texture), g.Key.Mesh, g.Key.SubMesh, g.Key.Texture, g.Items.AsSpan(0, g.Count), stats);

    /// <summary>The surface program for lit surfaces with or without a picture, or the cheaper one for flat colour; their frame uniforms are set.</summary>
    internal ShaderProgram Program(bool lit, Picture? texture) => !lit ? m_unlit : texture == null ? m_plain : m_surface;

    /// <summary>
    /// One instanced call of a sub-mesh with <paramref name="program"/>, bound for each call: raylib unbinds programs
    /// whenever its batch is flushed, as on every change of blend mode.
    /// </summary>
    internal void DrawInstanced(ShaderProgram program, Mesh mesh, int subMesh, Picture? texture, ReadOnlySpan<InstanceData> items, RenderStats stats)
    {
        var gpu = m_meshes.Get(mesh);
        Rlgl.EnableShader(program.Shader.Id);
        BindTexture(texture);
        if (gpu.DrawInstanced(subMesh, items)) Count(stats, gpu, subMesh, items.Length);
    }

    private static void UseBlend(SurfaceBlend blend) => Rlgl.SetBlendMode(blend == SurfaceBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);

    /// <summary>The per-instance shading parameters a material asks for: its rim light, lit or flat.</summary>
    internal static Vector4 ShadingOf(in SurfaceLook look) => new(look.RimLight, look.Lit ? 1f : 0f, 0f, 0f);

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

    private static void SetFrameUniforms(ShaderProgram program, Camera camera)
    {
        var env = RenderSettings.Current;
        var light = camera.Light ?? env.Light;
        program.Set("clipFromWorld", Coordinates.ClipFromWorld(camera));
        program.Set("lightDir", light.Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(light.Direction) : env.LightDirection);
        program.Set("lightColor", ToVector3(light.Color) * light.Intensity);
        program.Set("ambient", ToVector3(light.Ambient));
        program.Set("cameraPos", camera.Transform.Position);
        program.Set("fogColor", ToVector3(env.FogColor));
        program.Set("fogRange", new Vector3(env.FogStart, env.FogEnd, env.FogEnabled && camera.Fog ? 1f : 0f));
        program.Set("texture0", 0);
    }

    /// <summary>A disposed picture is drawn as none.</summary>
    internal static Picture? Usable(Picture? picture) => picture is { IsDisposed: false } ? picture : null;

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
        m_cutout.Dispose();
        m_plain.Dispose();
        m_unlit.Dispose();
    }
}
