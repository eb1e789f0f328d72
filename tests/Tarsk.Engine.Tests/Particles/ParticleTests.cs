/*
 * Checks how particle emitters emit, age, scale and share one budget, by running frames in a
 * HeadlessHost and reading LiveCount and LiveParticles. A test makes the host first, takes an
 * emitter from Fire, adjusts it before the first frame and then lets time pass. Fire's fixed
 * one-second lifetime makes counts predictable: within the first second, live particles are about
 * rate times seconds. Steady emission is checked with ranges, since births fall on whole frames.
 */
using System.Numerics;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Tests.Particles;

public class ParticleTests
{
    /// <summary>
    /// Equal minimum and maximum lifetimes take chance out of the counts. The cap of 500 stays
    /// above what these tests emit, the largest being about 250 (500 a second for 0.5 s).
    /// </summary>
    private static ParticleEmitter Fire(string name, float rate = 100f)
    {
        var e = new GameObject(name).AddComponent<ParticleEmitter>();
        e.Rate = rate;
        e.LifetimeMin = e.LifetimeMax = 1f;
        e.MaxParticles = 500;
        return e;
    }

    [Fact]
    public void StoppedEmitterLetsParticlesFinish()
    {
        using var host = new HeadlessHost();
        var e = Fire("fire");
        e.DestroyWhenDone = true;
        host.RunSeconds(0.5f);
        Assert.InRange(e.LiveCount, 48, 51);
        Assert.Contains(e, RenderQueues.Current.Particles);

        e.Stop();
        // The oldest particle is now about 0.9 s old. Had emission gone on, the count would be
        // near 90, so the upper bound of 50 proves the stop.
        host.RunSeconds(0.4f);
        Assert.InRange(e.LiveCount, 1, 50); // the early ones died, none were added
        // The last particle was born at about 0.5 s and dies at about 1.5 s; the clock now reads
        // 1.6 s.
        host.RunSeconds(0.7f);
        Assert.Equal(0, e.LiveCount);
        host.RunFrames(2);
        Assert.True(e.IsDestroyed);
        Assert.DoesNotContain(e, RenderQueues.Current.Particles);
        Assert.Equal(0, ParticleBudget.Current.LiveParticles);
    }

    // Particles drew from the game's own source, so changing an effect shifted every later draw of the game.
    [Fact]
    public void ParticlesLeaveTheGamesRandomDrawsAlone()
    {
        using var host = new HeadlessHost();
        // Holds only while the host seeds its random source with the same 12345; this is the first
        // value that seed gives.
        var expected = new Rng(12345).Value;
        Fire("sparks", 500f);
        host.RunSeconds(0.5f);
        Assert.Equal(expected, host.Context.Random.Value);
    }

    [Fact]
    public void PlayedWhileSwitchedOffBurstsOnceEnabled()
    {
        using var host = new HeadlessHost();
        var e = Fire("pooled blast", rate: 0f);
        e.PlayOnStart = false;
        e.Bursts.Add(new ParticleBurst(0f, 10));
        e.GameObject.SetActive(false);
        // With PlayOnStart off and a rate of 0, the ten particles can come only from this call,
        // which must be remembered while the object is inactive.
        e.Play();
        e.GameObject.SetActive(true);
        host.RunFrame();
        Assert.Equal(10, e.LiveCount);
    }

    [Fact]
    public void GlobalBudgetHoldsAcrossEmitters()
    {
        using var host = new HeadlessHost();
        ParticleBudget.Current.MaxLiveParticles = 120;
        var a = Fire("a", 200f);
        var b = Fire("b", 200f);
        // Unlimited, the two emitters would level off near 400 particles (200 a second each,
        // living 1 s), so the budget of 120 is what binds.
        for (var i = 0; i < 120; i++)
        {
            host.RunFrame();
            Assert.True(a.LiveCount + b.LiveCount <= 120);
            Assert.Equal(a.LiveCount + b.LiveCount, ParticleBudget.Current.LiveParticles);
        }
        Assert.Equal(120, ParticleBudget.Current.LiveParticles);
        // No frame runs before the next check, so the share must be given back at once.
        b.GameObject.SetActive(false); // frees its share
        Assert.Equal(a.LiveCount, ParticleBudget.Current.LiveParticles);
    }

    [Fact]
    public void BurstsSizeColourAndGravityFollowSettings()
    {
        using var host = new HeadlessHost();
        var e = Fire("sparks", 0f);
        e.Bursts.Add(new ParticleBurst(0f, 10));
        e.Looping = false;
        e.Duration = 0.25f;
        e.EmissionMultiplier = 2f;
        e.SpeedMin = e.SpeedMax = 0f;
        e.Gravity = new Vector3(0, -10, 0);
        e.SizeOverLife = AnimationCurve.Linear(0, 1, 1, 0);
        e.ColorOverLife = Gradient.Between(Color.White, Color.Clear);
        host.RunFrame();
        Assert.Equal(20, e.LiveCount);
        // Emission ended at 0.25 s but the particles live 1 s, so the count stays at 20, from a
        // burst of 10 times the multiplier 2.
        host.RunSeconds(0.5f);
        Assert.False(e.IsEmitting);
        Assert.Equal(20, e.LiveCount);
        var p = e.LiveParticles[0];
        // Falling from rest for 0.5 s at 10 gives about 0.5 * 10 * 0.25 = 1.25 units. At half life
        // both the size curve and the alpha stand near 0.5.
        Assert.True(p.Position.Y < -1f);
        Assert.InRange(p.Size, 0.1f, 0.3f);
        Assert.InRange(p.Color.A, 0.4f, 0.6f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 2f)]
    public void AnEmitterScaledWithItsObjectGrowsItsParticles(bool scaleWithObject, float expected)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("grown");
        parent.Transform.LocalScale = Vector3.One * 2f;
        var e = Fire("flame", 0f);
        e.Transform.SetParent(parent.Transform, worldPositionStays: false);
        e.ScaleWithObject = scaleWithObject;
        e.SizeMin = e.SizeMax = 0.5f;
        e.SpeedMin = e.SpeedMax = 1f;
        // Without spread the particle flies straight up, so its Y change is the whole distance:
        // 0.5 units in 0.5 s, or 1 when scaled.
        e.Spread = 0f;
        e.Bursts.Add(new ParticleBurst(0f, 1));
        e.Looping = false;
        host.RunFrame();
        var p = e.LiveParticles[0];
        Assert.Equal(0.5f * expected, p.Size, 3);
        var start = p.Position.Y;
        host.RunSeconds(0.5f);
        Assert.Equal(0.5f * expected, e.LiveParticles[0].Position.Y - start, 1);
    }

    // Light detail lets out half as many, larger particles from rates and bursts alike; a burst of one stays one.
    [Theory]
    [InlineData(RenderDetail.Full, 100f, 0, 50, 1f)]
    [InlineData(RenderDetail.Light, 100f, 0, 25, ParticleEmitter.LightSizeGain)]
    [InlineData(RenderDetail.Full, 0f, 10, 10, 1f)]
    [InlineData(RenderDetail.Light, 0f, 10, 5, ParticleEmitter.LightSizeGain)]
    [InlineData(RenderDetail.Light, 0f, 1, 1, ParticleEmitter.LightSizeGain)]
    public void LightDetailThinsAndGrowsParticles(RenderDetail detail, float rate, int burst, int live, float sizeGain)
    {
        using var host = new HeadlessHost();
        RenderSettings.Current.Detail = detail;
        var e = Fire("smoke", rate);
        e.SizeMin = e.SizeMax = 0.4f;
        if (burst > 0) e.Bursts.Add(new ParticleBurst(0f, burst));
        // Keeps the run inside one cycle, so a burst at time 0 cannot come round again.
        e.Duration = 10f;
        host.RunSeconds(0.5f);
        // For a burst of one this range would admit 0, but reading the first particle below then
        // fails.
        Assert.InRange(e.LiveCount, live - 1, live + 1);
        Assert.Equal(0.4f * sizeGain, e.LiveParticles[0].Size, 4);
    }
}
