/*
 * Checks the numbers behind fog, post-process blending and colour grading without drawing
 * anything. Fog and volumes are read through shared state, RenderSettings.Current and the enabled
 * PostProcessVolume components, so those tests open a HeadlessHost first. The grading test needs
 * no host: it compares the combined map with the same steps worked out one by one.
 */
using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Rendering;

public class AtmosphereTests
{
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(40f, 0.5f)]
    [InlineData(100f, 1f)]
    public void FogRisesLinearlyBetweenStartAndEnd(float distance, float amount)
    {
        using var host = new HeadlessHost();
        var s = RenderSettings.Current;
        s.FogStart = 20f;
        s.FogEnd = 60f;
        // At 40 the amount is (40 - 20) / (60 - 20) = 0.5. Distances of 10 and 100 lie outside the
        // range and are held at 0 and 1.
        Assert.Equal(amount, s.FogAmount(distance), 3);
        s.FogEnabled = false;
        Assert.Equal(0f, s.FogAmount(distance));
    }

    [Fact]
    public void VolumesBlendFromNeutralByWeight()
    {
        using var host = new HeadlessHost();
        Assert.True(PostProcessVolume.Blended().IsNeutral);
        var profile = new PostProcessProfile("grade", PostProcessSettings.Neutral with { Saturation = -1f, VignetteIntensity = 0.8f });
        var volume = new GameObject("pp").AddComponent<PostProcessVolume>();
        volume.Profile = profile;
        volume.Weight = 0.25f;
        var s = PostProcessVolume.Blended();
        // A weight of 0.25 goes a quarter of the way from neutral to the profile: -1 becomes -0.25
        // and 0.8 becomes 0.2.
        Assert.Equal(-0.25f, s.Saturation, 4);
        Assert.Equal(0.2f, s.VignetteIntensity, 4);
        volume.Enabled = false;
        Assert.True(PostProcessVolume.Blended().IsNeutral);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)] // neutral
    [InlineData(1f, 0f, 0f, 1f, 1f, 1f)] // exposure only
    [InlineData(0f, 0.5f, 0f, 1f, 1f, 1f)] // contrast only
    [InlineData(0f, 0f, -1f, 1f, 1f, 1f)] // grey
    [InlineData(0.05f, 0.18f, 0.3f, 1f, 0.9f, 0.8f)] // a warm battle grade
    [InlineData(-0.5f, -0.3f, 0.8f, 0.7f, 1f, 0.6f)]
    public void TheGradeAsOneAffineMapMatchesItsStepsInTurn(float exposure, float contrast, float saturation, float r, float g, float b)
    {
        var post = PostProcessSettings.Neutral with { Exposure = exposure, Contrast = contrast, Saturation = saturation, ColorFilter = new Color(r, g, b) };
        var (red, green, blue) = post.GradeRows();
        // Black leaves only the constant part of the map, so an error in the offsets can't hide
        // behind the colour terms.
        foreach (var c in new[] { new Vector3(0.2f, 0.5f, 0.9f), new Vector3(1f, 0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Vector3.Zero })
        {
            // Exposure and filter, contrast about mid-grey, saturation about the luminance.
            var x = c * new Vector3(r, g, b) * MathF.Pow(2f, exposure);
            // The order matters: contrast is applied to the exposed and filtered colour, and its
            // pivot of 0.5 is what gives the map a constant part.
            x = (x - new Vector3(0.5f)) * (1f + contrast) + new Vector3(0.5f);
            // A saturation of -1 makes the blend factor 0, leaving pure luminance, while 0 makes
            // it 1 and keeps the colour.
            x = Vector3.Lerp(new Vector3(Vector3.Dot(x, PostProcessSettings.Luminance)), x, 1f + saturation);
            // The fourth component of 1 lets each row's W add its constant offset in the dot
            // product.
            var h = new Vector4(c, 1f);
            var mapped = new Vector3(Vector4.Dot(red, h), Vector4.Dot(green, h), Vector4.Dot(blue, h));
            Assert.True(Vector3.Distance(x, mapped) < 1e-5f, $"{c} grades to {x}, the map gives {mapped}");
        }
    }
}
