using Raylib_cs;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Desktop.Rendering;

/// <summary>
/// Draws one frame of the current context: every enabled camera in depth order, those with render targets into
/// them (with pixel read-back when asked), the others into the window's view (scaled and graded by the
/// <see cref="ViewPass"/>), each in its viewport and clearing what it is told to; then the 2D list filled by
/// every overlay in order, at the window's own size.
/// </summary>
public sealed unsafe class FrameRenderer : IDisposable
{
    private readonly GpuCache<Picture, GpuTexture> m_textures = GpuTexture.CreateCache();
    private readonly GpuCache<RenderTarget, GpuTarget> m_targets = GpuTarget.CreateCache();
    private readonly SceneRenderer m_scene;
    private readonly Renderer2D m_2d;
    private readonly ViewPass m_view = new();
    private readonly DrawList2D m_list = new();
    private readonly List<IOverlay> m_overlays = new();
    private readonly List<Camera> m_cameras = new();
    private static readonly Comparison<IOverlay> s_byOrder = static (a, b) => a.OverlayOrder.CompareTo(b.OverlayOrder);

    public FrameRenderer()
    {
        m_scene = new SceneRenderer(m_textures);
        m_2d = new Renderer2D(m_textures, m_targets);
    }

    /// <summary>Whether the off-screen view picture is kept (render scale below one, or grading).</summary>
    public bool HasViewTarget => m_view.HasTarget;

    /// <summary>Draws between BeginDrawing and EndDrawing.</summary>
    public void Draw(EngineContext ctx)
    {
        var stats = RenderStats.Current;
        stats.Reset();
        var settings = RenderSettings.Current;
        settings.SetGlobalFloat("_UnscaledTime", (float)ctx.Time.UnscaledTime);
        Camera.InDrawOrder(m_cameras);

        // Targets first, so the window's cameras and the UI can show what they hold this very frame.
        foreach (var camera in m_cameras)
            if (camera is { TargetTexture: { IsDisposed: false } target }) DrawToTarget(camera, target, stats);

        var post = PostProcessVolume.Blended();
        var (width, height) = m_view.Begin(post, ctx.Screen.Width, ctx.Screen.Height, settings.RenderScale);
        if (!FirstClearsAll()) Raylib.ClearBackground(Raylib_cs.Color.Black); // what no camera covers
        foreach (var camera in m_cameras)
            if (camera.TargetTexture == null) DrawCamera(camera, width, height, stats);
        m_view.End(post, ctx.Screen.Width, ctx.Screen.Height, stats);

        DrawOverlays(stats);
        m_scene.EndFrame();
        m_targets.EndFrame();
        m_cameras.Clear();
    }

    /// <summary>Whether the first window camera clears the whole view anyway (a full-screen clear is not cheap in software).</summary>
    private bool FirstClearsAll()
    {
        foreach (var camera in m_cameras)
            if (camera.TargetTexture == null) return camera.Clear is CameraClear.Sky or CameraClear.SolidColor && camera.Viewport == new Rect(0, 0, 1, 1);
        return false;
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
        var texture = m_targets.Get(target).Texture;
        Raylib.BeginTextureMode(texture);
        DrawCamera(camera, target.Width, target.Height, stats);
        Raylib.EndTextureMode();
        if (target.ReadBackPending) ReadBack(texture, target);
    }

    /// <summary>Clears and draws one camera into its viewport of the bound surface (<paramref name="width"/>×<paramref name="height"/> pixels).</summary>
    private void DrawCamera(Camera camera, int width, int height, RenderStats stats)
    {
        var v = camera.Viewport;
        var x = (int)MathF.Round(v.X * width);
        var w = (int)MathF.Round(v.XMax * width) - x;
        var top = (int)MathF.Round(v.Y * height);
        var h = (int)MathF.Round(v.YMax * height) - top;
        if (w <= 0 || h <= 0) return;
        var y = height - top - h; // OpenGL counts rows from the bottom
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Clear(camera, x, y, w, h, whole: w == width && h == height);
        m_scene.Draw(camera, stats);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
    }

    private static void Clear(Camera camera, int x, int y, int w, int h, bool whole)
    {
        if (camera.Clear == CameraClear.Nothing) return;
        if (!whole) Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var depthOnly = camera.Clear == CameraClear.DepthOnly;
        if (depthOnly) Rlgl.ColorMask(false, false, false, false);
        var c = camera.BackgroundColor;
        Rlgl.ClearColor((byte)(MathUtil.Clamp01(c.R) * 255f), (byte)(MathUtil.Clamp01(c.G) * 255f), (byte)(MathUtil.Clamp01(c.B) * 255f), 255);
        Rlgl.ClearScreenBuffers();
        if (depthOnly) Rlgl.ColorMask(true, true, true, true);
        if (!whole) Rlgl.DisableScissorTest();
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
        m_view.Dispose();
        m_scene.Dispose();
        m_textures.Dispose();
    }
}
