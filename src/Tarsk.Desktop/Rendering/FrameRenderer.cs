using Raylib_cs;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Desktop.Rendering;

/// <summary>
/// Draws one frame of the current context: cameras with render targets first (with pixel read-back when asked),
/// then the main camera into the window (through the post-processing pass when a volume applies), then the 2D
/// list filled by every overlay in order.
/// </summary>
public sealed unsafe class FrameRenderer : IDisposable
{
    private readonly GpuCache<Picture, GpuTexture> m_textures = GpuTexture.CreateCache();
    private readonly SceneRenderer m_scene;
    private readonly Renderer2D m_2d;
    private readonly PostProcessPass m_post = new();
    private readonly DrawList2D m_list = new();
    private readonly List<IOverlay> m_overlays = new();
    private readonly GpuCache<RenderTarget, RenderTexture2D> m_targets =
        new(static t => Raylib.LoadRenderTexture(t.Width, t.Height), static (_, _) => { }, Raylib.UnloadRenderTexture);
    private static readonly Comparison<IOverlay> s_byOrder = static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder);

    public FrameRenderer()
    {
        m_scene = new SceneRenderer(m_textures);
        m_2d = new Renderer2D(m_textures);
    }

    /// <summary>Draws between BeginDrawing and EndDrawing.</summary>
    public void Draw(EngineContext ctx)
    {
        var stats = RenderStats.Current;
        stats.Reset();
        RenderSettings.Current.SetGlobalFloat("_UnscaledTime", (float)ctx.Time.UnscaledTime);

        var cameras = Camera.All; // indexed: a foreach over the interface would allocate every frame
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i] is { TargetTexture: { } target, IsActiveAndEnabled: true }) DrawToTarget(cameras[i], target, stats);

        var main = Camera.Main;
        if (main != null)
        {
            Raylib.ClearBackground(Renderer2D.ToRaylib(main.BackgroundColor));
            var post = PostProcessVolume.Blended();
            var graded = m_post.Begin(post, ctx.Screen.Width, ctx.Screen.Height);
            if (graded) Raylib.ClearBackground(Renderer2D.ToRaylib(main.BackgroundColor));
            m_scene.Draw(main, stats);
            if (graded) m_post.End(post, stats);
        }
        else Raylib.ClearBackground(Raylib_cs.Color.Black);

        DrawOverlays(stats);
        m_scene.EndFrame();
        m_targets.EndFrame();
    }

    private void DrawOverlays(RenderStats stats)
    {
        m_list.Clear();
        m_overlays.Clear();
        m_overlays.AddRange(RenderQueues.Current.Overlays);
        m_overlays.Sort(s_byOrder);
        foreach (var overlay in m_overlays) overlay.DrawOverlay(m_list);
        m_2d.Draw(m_list, stats);
    }

    private void DrawToTarget(Camera camera, RenderTarget target, RenderStats stats)
    {
        var texture = m_targets.Get(target);
        Raylib.BeginTextureMode(texture);
        Raylib.ClearBackground(Renderer2D.ToRaylib(camera.BackgroundColor));
        m_scene.Draw(camera, stats);
        Raylib.EndTextureMode();
        if (target.ReadBackPending) ReadBack(texture, target);
    }

    /// <summary>Copies the drawn pixels into the target's picture, top row first.</summary>
    private static void ReadBack(RenderTexture2D texture, RenderTarget target)
    {
        var image = Raylib.LoadImageFromTexture(texture.Texture);
        try
        {
            var source = new ReadOnlySpan<byte>(image.Data, target.Width * target.Height * 4);
            var row = target.Width * 4;
            for (var y = 0; y < target.Height; y++)
                source.Slice((target.Height - 1 - y) * row, row).CopyTo(target.Pixels.Pixels.AsSpan(y * row, row));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        target.CompleteReadBack();
    }

    public void Dispose()
    {
        m_targets.Dispose();
        m_post.Dispose();
        m_scene.Dispose();
        m_textures.Dispose();
    }
}
