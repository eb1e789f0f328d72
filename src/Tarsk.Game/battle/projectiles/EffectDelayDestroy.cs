using Tarsk.Battle.SkillSystem;
using Tarsk.Engine;
using Tarsk.Engine.Particles;

namespace Tarsk.Battle.Projectiles;

/// <summary>
/// Lets a projectile's trail and sparks outlive it: at its end they are let go of, stop emitting and are
/// removed after their own delays, so a streak fades out where the arrow struck instead of vanishing.
/// </summary>
public sealed class EffectDelayDestroy : Component
{
    public struct Delay
    {
        public GameObject? obj;
        public float delayTime;
    }

    public List<Delay> delays = new();
    public List<ParticleEmitter> stopParticles = new();

    /// <summary>Detaches each node to go after its delay and stops the emitters; the lists are then empty for the next use.</summary>
    public void PreDestroy()
    {
        if (!IsActiveAndEnabled) return;
        foreach (var emitter in stopParticles)
            if (IsAlive(emitter.GameObject)) emitter.Stop();
        foreach (var delay in delays)
        {
            if (delay.obj == null || !IsAlive(delay.obj)) continue;
            delay.obj.Transform.SetParent(null, worldPositionStays: true);
            EffectManager.Remove(delay.obj, delay.delayTime);
        }
        Forget();
    }

    // Back in its pool without ending (its carrier went): what it listed may serve others by now.
    protected override void OnDisabled() => Forget();

    private void Forget()
    {
        delays.Clear();
        stopParticles.Clear();
    }
}
