using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>
/// The scene's lighting and atmosphere, kept per context: one directional light, ambient, linear fog, the sky
/// colour, and global shader parameters every material can read ("_UnscaledTime" is kept current by the host).
/// </summary>
public sealed class RenderSettings
{
    private readonly Dictionary<string, float> m_globalFloats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> m_globalColors = new(StringComparer.Ordinal);
    private Vector3 m_lightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    public static RenderSettings Current => EngineContext.Current.GetService(static _ => new RenderSettings());

    /// <summary>The direction the light travels (normalised on set).</summary>
    public Vector3 LightDirection
    {
        get => m_lightDirection;
        set => m_lightDirection = value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : m_lightDirection;
    }

    public Color LightColor = new(1f, 0.96f, 0.88f);
    public float LightIntensity = 1f;
    public Color AmbientColor = new(0.42f, 0.45f, 0.52f);

    public bool FogEnabled = true;
    public Color FogColor = new(0.72f, 0.8f, 0.88f);
    /// <summary>Distance from the camera where fog begins and where it hides everything.</summary>
    public float FogStart = 40f;
    public float FogEnd = 160f;

    /// <summary>Blob shadows under what casts them (the player's shadow setting).</summary>
    public bool Shadows = true;
    /// <summary>Darkness of a shadow under a caster standing on the ground (0..1).</summary>
    public float ShadowStrength = 0.5f;
    /// <summary>Height above the ground at which a caster's shadow has faded out, in metres.</summary>
    public float ShadowFadeHeight = 14f;
    /// <summary>Distance from the camera beyond which nothing casts; shadows fade over its last fifth.</summary>
    public float ShadowDistance = 90f;

    /// <summary>Clear colour of the sky behind everything, multiplied by <see cref="SkyTint"/>.</summary>
    public Color SkyColor = new(0.55f, 0.7f, 0.85f);
    public Color SkyTint = Color.White;

    public Color SkyClearColor => SkyColor * SkyTint;

    /// <summary>The scene's light as a camera uses it unless it brings its own.</summary>
    public CameraLight Light => new(LightDirection, LightColor, LightIntensity, AmbientColor);

    /// <summary>How much geometry the scene may submit (the hardware tier's choice; light on software rasterisers).</summary>
    public RenderDetail Detail = RenderDetail.Full;

    private float m_renderScale = 1f;

    /// <summary>
    /// Resolution of the 3D pass as a fraction of the window's (the settings' quality levels), 0.25 to 1; the
    /// picture is stretched to the window and the UI always draws at the window's own size.
    /// </summary>
    public float RenderScale
    {
        get => m_renderScale;
        set => m_renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    public const float MinRenderScale = 0.25f;

    /// <summary>Pixel size of a 3D pass at <paramref name="scale"/> of a window, never below one pixel.</summary>
    public static (int Width, int Height) ScaledSize(int width, int height, float scale) =>
        scale >= 1f ? (width, height) : (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>How much of the fog colour hides a point at <paramref name="distance"/> from the camera (0..1).</summary>
    public float FogAmount(float distance) =>
        !FogEnabled ? 0f : FogEnd <= FogStart ? (distance >= FogEnd ? 1f : 0f) : MathUtil.Clamp01((distance - FogStart) / (FogEnd - FogStart));

    public void SetGlobalFloat(string name, float value) => m_globalFloats[name] = value;
    public float GetGlobalFloat(string name, float fallback = 0f) => m_globalFloats.TryGetValue(name, out var v) ? v : fallback;
    public void SetGlobalColor(string name, Color value) => m_globalColors[name] = value;
    public Color GetGlobalColor(string name, Color fallback = default) => m_globalColors.TryGetValue(name, out var v) ? v : fallback;
}
