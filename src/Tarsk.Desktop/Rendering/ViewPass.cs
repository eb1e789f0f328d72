using System.Numerics;
using Raylib_cs;
using Tarsk.Engine.Rendering;

namespace Tarsk.Desktop.Rendering;

/// <summary>
/// Where the window's cameras draw: straight into the window, or, when the render scale is below one or a
/// post-processing volume applies, into an off-screen picture of the scaled size that is then stretched over
/// the window (through the grading shader when graded). The off-screen picture is freed once neither applies.
/// </summary>
public sealed class ViewPass : IDisposable
{
    private readonly ShaderProgram m_shader = new("post-processing", ShaderSources.ScreenVertex, ShaderSources.PostFragment);
    private RenderTexture2D m_target;
    private bool m_offScreen;

    /// <summary>Whether the off-screen picture exists (between frames: the last frame needed it).</summary>
    public bool HasTarget => m_target.Id != 0;

    /// <summary>Binds what the cameras draw into and returns its pixel size.</summary>
    public (int Width, int Height) Begin(in PostProcessSettings post, int windowWidth, int windowHeight, float renderScale)
    {
        var (width, height) = RenderSettings.ScaledSize(windowWidth, windowHeight, renderScale);
        m_offScreen = !post.IsNeutral || width != windowWidth || height != windowHeight;
        if (!m_offScreen)
        {
            Free();
            return (windowWidth, windowHeight);
        }
        if (m_target.Id == 0 || m_target.Texture.Width != width || m_target.Texture.Height != height)
        {
            Free();
            m_target = Raylib.LoadRenderTexture(width, height);
            // Copied pixel for pixel, the nearest texel is exact and much cheaper to fetch on a software rasteriser.
            Raylib.SetTextureFilter(m_target.Texture, width == windowWidth && height == windowHeight ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(m_target);
        return (width, height);
    }

    /// <summary>Stretches the off-screen view over the window, graded by <paramref name="post"/>.</summary>
    public void End(in PostProcessSettings post, int windowWidth, int windowHeight, RenderStats stats)
    {
        if (!m_offScreen) return;
        Raylib.EndTextureMode();
        var graded = !post.IsNeutral;
        if (graded)
        {
            Raylib.BeginShaderMode(m_shader.Shader);
            var (red, green, blue) = post.GradeRows();
            m_shader.Set("gradeRed", red);
            m_shader.Set("gradeGreen", green);
            m_shader.Set("gradeBlue", blue);
            m_shader.Set("vignette", new Vector4(post.VignetteColor.R, post.VignetteColor.G, post.VignetteColor.B, post.VignetteIntensity));
        }
        var t = m_target.Texture;
        // Off-screen pictures are stored bottom row first: flip while copying.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (graded) Raylib.EndShaderMode();
        stats.DrawCalls++;
    }

    private void Free()
    {
        if (m_target.Id != 0) Raylib.UnloadRenderTexture(m_target);
        m_target = default;
    }

    public void Dispose()
    {
        Free();
        m_shader.Dispose();
    }
}
