using System.Numerics;
using Raylib_cs;
using Tarsk.Engine.Rendering;

namespace Tarsk.Desktop.Rendering;

/// <summary>
/// The full-screen pass of the post-processing volumes: the 3D view is drawn into an off-screen picture of the
/// window's size, then copied to the window through the grading shader. Skipped while every volume is neutral.
/// </summary>
public sealed class PostProcessPass : IDisposable
{
    private readonly ShaderProgram m_shader = new("post-processing", ShaderSources.ScreenVertex, ShaderSources.PostFragment);
    private RenderTexture2D m_target;

    /// <summary>Starts drawing the view off-screen; false (draw straight to the window) when there is nothing to apply.</summary>
    public bool Begin(in PostProcessSettings settings, int width, int height)
    {
        if (settings.IsNeutral) return false;
        if (m_target.Id == 0 || m_target.Texture.Width != width || m_target.Texture.Height != height)
        {
            if (m_target.Id != 0) Raylib.UnloadRenderTexture(m_target);
            m_target = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(m_target);
        return true;
    }

    /// <summary>Ends the off-screen view and draws it to the window graded by <paramref name="settings"/>.</summary>
    public void End(in PostProcessSettings settings, RenderStats stats)
    {
        Raylib.EndTextureMode();
        Raylib.BeginShaderMode(m_shader.Shader);
        m_shader.Set("grade", new Vector4(settings.Exposure, settings.Contrast, settings.Saturation, settings.VignetteIntensity));
        m_shader.Set("filterColor", new Vector3(settings.ColorFilter.R, settings.ColorFilter.G, settings.ColorFilter.B));
        m_shader.Set("vignetteColor", new Vector3(settings.VignetteColor.R, settings.VignetteColor.G, settings.VignetteColor.B));
        var t = m_target.Texture;
        // Off-screen pictures are stored bottom row first: flip while copying.
        Raylib.DrawTextureRec(t, new Rectangle(0, 0, t.Width, -t.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        stats.DrawCalls++;
    }

    public void Dispose()
    {
        if (m_target.Id != 0) Raylib.UnloadRenderTexture(m_target);
        m_shader.Dispose();
    }
}
