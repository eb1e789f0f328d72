using Tarsk.Engine.Rendering;

namespace Tarsk;

/// <summary>
/// Where the graphics options reach the renderer: the share of the window the 3D pass draws at, how much
/// geometry it submits, and whether shadows are drawn. The only place the settings touch the renderer.
/// </summary>
public static class GraphicsOptions
{
    /// <summary>The 3D pass's share of the window; the interface stays at the window's size.</summary>
    public static float RenderScale => RenderSettings.Current.RenderScale;
    public static bool Shadows => RenderSettings.Current.Shadows;

    public static void SetRenderScale(float factor) => RenderSettings.Current.RenderScale = factor;

    public static void SetDetail(RenderDetail detail) => RenderSettings.Current.Detail = detail;

    public static void SetShadows(bool on) => RenderSettings.Current.Shadows = on;
}
