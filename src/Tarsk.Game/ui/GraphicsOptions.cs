using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk;

/// <summary>
/// Where the graphics options reach the renderer: the share of the window the 3D pass draws at, and whether
/// shadows are drawn. The only place the settings touch the renderer.
/// </summary>
public static class GraphicsOptions
{
    private static readonly ContextStatic<float> s_renderScale = new(() => 1f);

    /// <summary>The 3D pass's share of the window; held here until the renderer draws the 3D pass scaled.</summary>
    public static float RenderScale => s_renderScale.Value;
    public static bool Shadows => RenderSettings.Current.Shadows;

    public static void SetRenderScale(float factor) => s_renderScale.Value = factor;

    public static void SetShadows(bool on) => RenderSettings.Current.Shadows = on;
}
