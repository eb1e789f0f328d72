/*
 * Gathers the live ribbons the camera's mask admits into two meshes, rebuilt on each call because
 * the strips depend on the eye position, then draws each through the scene renderer, whose frame
 * uniforms must already be set.
 */
using System.Numerics;
using Raylib_cs;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Rendering.Ribbons;

namespace Tarsk.Desktop.Rendering;

/// <summary>Trails and lines as camera-facing strips: one mesh for the alpha-blended ones, one for the additive ones.</summary>
internal sealed class RibbonPass
{
    /// <summary>
    /// The strips are built in world space, so their one instance has an identity model matrix.
    /// </summary>
    private static readonly InstanceData s_inPlace = new() { Model = Matrix4x4.Identity, Color = Vector4.One, Params = Vector4.Zero };

    private readonly DynamicMesh m_alpha = new("ribbons");
    private readonly DynamicMesh m_additive = new("additive ribbons");

    public void Draw(SceneRenderer scene, Camera camera, RenderStats stats)
    {
        var ribbons = RibbonRenderer.Live;
        if (ribbons.Count == 0) return;
        m_alpha.Clear();
        m_additive.Clear();
        var eye = camera.Transform.Position;
        for (var i = 0; i < ribbons.Count; i++)
        {
            var r = ribbons[i];
            // Layer 3, for example, is tested against bit 1 << 3 = 8.
            if ((camera.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            RibbonBuilder.Add(r, eye, r.Blend == ParticleBlend.Additive ? m_additive : m_alpha);
        }
        Draw(scene, m_alpha, BlendMode.Alpha, stats);
        Draw(scene, m_additive, BlendMode.Additive, stats);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static void Draw(SceneRenderer scene, DynamicMesh mesh, BlendMode blend, RenderStats stats)
    {
        if (mesh.IsEmpty) return;
        mesh.Finish();
        // Must precede DrawInstanced, which binds the program: a blend change flushes raylib's
        // batch and unbinds it.
        Rlgl.SetBlendMode(blend);
        scene.DrawInstanced(scene.Program(lit: false, null), mesh.Mesh, 0, null, new ReadOnlySpan<InstanceData>(in s_inPlace), stats);
    }
}
