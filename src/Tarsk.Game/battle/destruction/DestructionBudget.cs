using Tarsk.Engine;
using Tarsk.Engine.Particles;

namespace Tarsk.Battle;

/// <summary>
/// The field's share of particles for burning and falling buildings: live debris of every building together
/// stays under <see cref="MaxDebris"/>, beyond <see cref="MaxDustClouds"/> collapses at once the newer clouds are
/// thin, and beyond <see cref="MaxFullFires"/> standing fires the newer ones burn thinner, so a whole town alight
/// or falling at once cannot crowd the particle budget or drag the frame rate down.
/// </summary>
public sealed class DestructionBudget
{
    /// <summary>A thin cloud lets out this share of a full one.</summary>
    public const float ThinDust = 0.25f;
    /// <summary>A thin fire lets out this share of a full one's flames and smoke.</summary>
    public const float ThinFire = 0.35f;

    public int MaxDebris = 400;
    public int MaxDustClouds = 6;
    public int MaxFullFires = 24;

    private readonly List<ParticleEmitter> m_debris = new();
    private readonly List<ParticleEmitter> m_dust = new();
    private readonly List<BuildingAnimator> m_fires = new();

    private DestructionBudget(SceneManager scenes) => scenes.SceneUnloaded += ForgetDestroyed;

    public static DestructionBudget Current => EngineContext.Current.GetService(static ctx => new DestructionBudget(ctx.Scenes));

    /// <summary>How many of <paramref name="wanted"/> debris particles <paramref name="emitter"/> may let out now.</summary>
    public int GrantDebris(ParticleEmitter emitter, int wanted)
    {
        var live = 0;
        var known = false;
        for (var i = m_debris.Count - 1; i >= 0; i--)
        {
            var e = m_debris[i];
            if (!EngineObject.IsAlive(e))
            {
                m_debris.RemoveAt(i);
                continue;
            }
            live += e.LiveCount;
            known |= e == emitter;
        }
        if (!known) m_debris.Add(emitter);
        return Math.Clamp(MaxDebris - live, 0, wanted);
    }

    /// <summary>The share of a full fire <paramref name="building"/> catching fire now may burn with: whole while few stand alight.</summary>
    public float StartFire(BuildingAnimator building)
    {
        m_fires.RemoveAll(static b => !EngineObject.IsAlive(b) || b.isDestroyed);
        var share = m_fires.Count < MaxFullFires ? 1f : ThinFire;
        m_fires.Add(building);
        return share;
    }

    /// <summary>Starts a collapse's dust: full while few clouds rise, thin beyond <see cref="MaxDustClouds"/>.</summary>
    public void StartDust(ParticleEmitter emitter)
    {
        m_dust.RemoveAll(static e => !EngineObject.IsAlive(e) || !e.IsEmitting);
        emitter.EmissionMultiplier = m_dust.Count < MaxDustClouds ? 1f : ThinDust;
        m_dust.Add(emitter);
        emitter.Play();
    }

    /// <summary>A battle left is let go of whole: its last emitters and buildings would keep every object of it alive.</summary>
    private void ForgetDestroyed(Scene scene)
    {
        m_debris.RemoveAll(Destroyed);
        m_dust.RemoveAll(Destroyed);
        m_fires.RemoveAll(Destroyed);
    }

    private static bool Destroyed(EngineObject o) => !EngineObject.IsAlive(o);
}
