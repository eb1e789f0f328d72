using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// Where the graphics options reach the renderer: the share of the window the 3D pass draws at, and whether
/// shadows are drawn. The only place the settings touch the renderer.
/// </summary>
public static class GraphicsOptions
{
    private static readonly ContextStatic<float> s_renderScale = new(() => 1f);
    private static readonly ContextStatic<bool> s_shadows = new(() => true);

    public static float RenderScale => s_renderScale.Value;
    public static bool Shadows => s_shadows.Value;

    public static void SetRenderScale(float factor) => s_renderScale.Value = factor;

    public static void SetShadows(bool on) => s_shadows.Value = on;
}
