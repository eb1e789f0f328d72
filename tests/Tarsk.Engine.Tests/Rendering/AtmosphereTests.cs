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
        Assert.Equal(-0.25f, s.Saturation, 4);
        Assert.Equal(0.2f, s.VignetteIntensity, 4);
        volume.Enabled = false;
        Assert.True(PostProcessVolume.Blended().IsNeutral);
    }
}
