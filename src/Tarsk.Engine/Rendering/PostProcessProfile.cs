using System.Numerics;

namespace Tarsk.Engine.Rendering;

/// <summary>The numbers of the full-screen pass: a colour grade and a vignette. Neutral by default.</summary>
public record struct PostProcessSettings
{
    /// <summary>Brightness multiplier as stops: 0 leaves it, 1 doubles it.</summary>
    public float Exposure;
    /// <summary>-1..1 around 0 (unchanged).</summary>
    public float Contrast;
    /// <summary>-1 grey .. 0 unchanged .. 1 twice as vivid.</summary>
    public float Saturation;
    public Color ColorFilter;
    /// <summary>0 none .. 1 heavy darkening toward the corners.</summary>
    public float VignetteIntensity;
    public Color VignetteColor;

    public static PostProcessSettings Neutral => new() { ColorFilter = Color.White, VignetteColor = Color.Black };

    public bool IsNeutral => this == Neutral;

    /// <summary>Luminance weights of red, green and blue; they add up to one.</summary>
    public static readonly Vector3 Luminance = new(0.2126f, 0.7152f, 0.0722f);

    /// <summary>
    /// The grade before its clamp as one affine map, so the full-screen pass spends three dot products on it: the
    /// rows for red, green and blue with the offset in w. It is exposure and filter, then contrast about mid-grey,
    /// then saturation about the luminance.
    /// </summary>
    public (Vector4 Red, Vector4 Green, Vector4 Blue) GradeRows()
    {
        var scale = new Vector3(ColorFilter.R, ColorFilter.G, ColorFilter.B) * MathF.Pow(2f, Exposure) * (1f + Contrast);
        // Saturation mixes each channel with the luminance; grey stays grey, so contrast's offset passes unchanged.
        var offset = 0.5f * -Contrast;
        var luminance = Luminance * Saturation;
        var own = 1f + Saturation;
        Vector4 Row(Vector3 channel) => new((channel * own - luminance) * scale, offset);
        return (Row(Vector3.UnitX), Row(Vector3.UnitY), Row(Vector3.UnitZ));
    }

    public static PostProcessSettings Lerp(in PostProcessSettings a, in PostProcessSettings b, float t) => new()
    {
        Exposure = MathUtil.Lerp(a.Exposure, b.Exposure, t),
        Contrast = MathUtil.Lerp(a.Contrast, b.Contrast, t),
        Saturation = MathUtil.Lerp(a.Saturation, b.Saturation, t),
        ColorFilter = Color.Lerp(a.ColorFilter, b.ColorFilter, t),
        VignetteIntensity = MathUtil.Lerp(a.VignetteIntensity, b.VignetteIntensity, t),
        VignetteColor = Color.Lerp(a.VignetteColor, b.VignetteColor, t),
    };
}

/// <summary>A named set of post-processing settings, shared by the volumes that use it.</summary>
public sealed class PostProcessProfile : ISharedAsset
{
    public PostProcessProfile(string name, PostProcessSettings settings)
    {
        Name = name;
        Settings = settings;
    }

    public string Name { get; }
    public PostProcessSettings Settings;
}
