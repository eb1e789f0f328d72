using System.Numerics;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;

namespace Tarsk.Engine.Particles;

/// <summary>A number of particles let out at once at a time of the emitter's cycle.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}

/// <summary>
/// Lets out particles along its up axis (within a cone of <see cref="Spread"/> degrees) and simulates them in
/// world space; the host draws them as camera-facing quads while the emitter is enabled. Emission runs in
/// cycles of <see cref="Duration"/> seconds (rate plus bursts); <see cref="Stop"/> ends emission and lets the
/// live particles finish. Storage is made once, so a frame allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Component, IParticleSource
{
    private struct Particle
    {
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float StartSize;
        public float Spin;
    }

    /// <summary>
    /// At <see cref="RenderDetail.Light"/> an emitter lets out this share of its particles, each grown by
    /// <see cref="LightSizeGain"/>: a software rasteriser pays per quad, and a fire or a cloud of smoke keeps its
    /// body with fewer, larger puffs.
    /// </summary>
    public const float LightShare = 0.5f, LightSizeGain = 1.4f;

    public int MaxParticles = 200;
    /// <summary>Particles a second while emitting.</summary>
    public float Rate = 20f;
    public List<ParticleBurst> Bursts = new();
    public float Duration = 1f;
    public bool Looping = true;
    /// <summary>Scales rate and bursts (a fire that grows with damage).</summary>
    public float EmissionMultiplier = 1f;
    public float LifetimeMin = 1f, LifetimeMax = 1.5f;
    public float SpeedMin = 1f, SpeedMax = 2f;
    /// <summary>Half-angle of the emission cone, in degrees; 180 for every direction.</summary>
    public float Spread = 15f;
    /// <summary>Radius of the sphere particles start in.</summary>
    public float ShapeRadius;
    public float SizeMin = 0.3f, SizeMax = 0.5f;
    /// <summary>Multiplies the start size over normalised life; none keeps it.</summary>
    public AnimationCurve? SizeOverLife;
    public Color StartColor = Color.White;
    /// <summary>Multiplies the start colour over normalised life; none keeps it.</summary>
    public Gradient? ColorOverLife;
    /// <summary>World acceleration (negative Y falls, positive rises like smoke).</summary>
    public Vector3 Gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    public float SpinSpeedMax;
    /// <summary>
    /// Grows start size, speed, start sphere and gravity with the object's scale, so a flame scaled up by its
    /// object burns bigger rather than denser.
    /// </summary>
    public bool ScaleWithObject;
    public bool PlayOnStart = true;
    /// <summary>
    /// Destroys the object once emission has stopped and the last particle is gone; a copy from a
    /// <see cref="TemplatePool"/> goes back to its pool instead.
    /// </summary>
    public bool DestroyWhenDone;
    public ParticleBlend BlendMode = ParticleBlend.Alpha;
    public Picture? ParticleTexture;

    [NotCopied] private ParticleInstance[]? m_instances;
    [NotCopied] private Particle[]? m_particles;
    [NotCopied] private int m_live;
    [NotCopied] private float m_cycleTime;
    [NotCopied] private float m_rateCarry;
    [NotCopied] private bool m_emitting;
    [NotCopied] private bool m_played;
    [NotCopied] private bool m_startBurstsPending;
    /// <summary>One past where the budget keeps this emitter while it is enabled (so a fresh copy's 0 means none).</summary>
    [NotCopied] internal int BudgetSlot;

    public bool IsEmitting => m_emitting;
    public int LiveCount => m_live;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => m_emitting || m_live > 0;

    ParticleBlend IParticleSource.Blend => BlendMode;
    Picture? IParticleSource.Texture => ParticleTexture;
    int IParticleSource.Layer => GameObject.Layer;
    public ReadOnlySpan<ParticleInstance> LiveParticles => m_instances.AsSpan(0, m_live);

    /// <summary>Starts (or restarts) the emission cycle; on a switched-off emitter (a pooled effect) the opening bursts wait until it is enabled.</summary>
    public void Play()
    {
        m_played = true;
        m_emitting = true;
        m_cycleTime = 0f;
        m_rateCarry = 0f;
        m_startBurstsPending = !IsActiveAndEnabled;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Ends emission; with <paramref name="clear"/> the live particles vanish too, otherwise they finish.</summary>
    public void Stop(bool clear = false)
    {
        m_emitting = false;
        m_startBurstsPending = false;
        if (clear) Clear();
    }

    public void Clear()
    {
        if (m_live > 0 && IsActiveAndEnabled) ParticleBudget.Current.Release(m_live);
        m_live = 0;
    }

    /// <summary>Lets out <paramref name="count"/> particles now, within the budget.</summary>
    public void Emit(int count)
    {
        EnsureStorage();
        count = Math.Min(count, MaxParticles - m_live);
        if (count <= 0 || !IsActiveAndEnabled) return;
        count = ParticleBudget.Current.Grant(count);
        var rng = EngineContext.Current.VisualRandom;
        var scale = ObjectScale();
        var growth = Light ? LightSizeGain : 1f;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count; i++) Spawn(rng, origin, rotation, scale, growth);
    }

    protected internal override void OnEnabled()
    {
        EnsureStorage();
        ParticleBudget.Current.Add(this);
        RenderQueues.Current.Particles.Add(this);
        if (!m_startBurstsPending) return;
        m_startBurstsPending = false;
        EmitBursts(-1f, 0f);
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart && !m_played) Play();
    }

    protected internal override void OnDisabled()
    {
        ParticleBudget.Current.Remove(this);
        RenderQueues.Current.Particles.Remove(this);
        m_live = 0;
    }

    private void EnsureStorage()
    {
        if (m_instances != null && m_instances.Length == MaxParticles) return;
        Clear();
        m_instances = new ParticleInstance[MaxParticles];
        m_particles = new Particle[MaxParticles];
    }

    internal void Advance(float dt)
    {
        if (m_emitting && dt > 0f)
        {
            var before = m_cycleTime;
            m_cycleTime += dt;
            m_rateCarry += Rate * EmissionMultiplier * (Light ? LightShare : 1f) * dt;
            var fromRate = (int)m_rateCarry;
            m_rateCarry -= fromRate;
            Emit(fromRate);
            EmitBursts(before, m_cycleTime);
            if (m_cycleTime >= Duration)
            {
                if (Looping)
                {
                    m_cycleTime -= Duration;
                    EmitBursts(-1f, m_cycleTime);
                }
                else m_emitting = false;
            }
        }
        Simulate(dt);
        if (DestroyWhenDone && m_played && !IsPlaying)
        {
            m_played = false;
            var pooled = GetComponentInParent<PooledObject>(includeInactive: true);
            if (pooled != null) pooled.Return();
            else Destroy(GameObject);
        }
    }

    /// <summary>Bursts whose time lies in (from, to]; a burst thinned for light detail keeps at least one particle.</summary>
    private void EmitBursts(float from, float to)
    {
        foreach (var b in Bursts)
            if (b.Time > from && b.Time <= to)
            {
                var count = (int)MathF.Round(b.Count * EmissionMultiplier);
                Emit(Light && count > 0 ? Math.Max(1, (int)MathF.Round(count * LightShare)) : count);
            }
    }

    private static bool Light => RenderSettings.Current.Detail == RenderDetail.Light;

    private void Spawn(Rng rng, Vector3 origin, Quaternion rotation, float scale, float growth)
    {
        // Uniform over the cone's cap: cos θ uniform between cos(spread) and 1.
        var cosMin = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad);
        var cos = cosMin + (1f - cosMin) * rng.Value;
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = rng.Value * 2f * MathF.PI;
        var dir = Vector3.Transform(new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi)), rotation);
        var offset = ShapeRadius > 0f ? new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 1f), rng.Range(-1f, 1f)) * (ShapeRadius * scale) : Vector3.Zero;

        var size = rng.Range(SizeMin, SizeMax) * scale * growth;
        m_particles![m_live] = new Particle
        {
            Velocity = dir * (rng.Range(SpeedMin, SpeedMax) * scale),
            Life = MathF.Max(0.01f, rng.Range(LifetimeMin, LifetimeMax)),
            StartSize = size,
            Spin = rng.Range(-SpinSpeedMax, SpinSpeedMax),
        };
        m_instances![m_live] = new ParticleInstance
        {
            Position = origin + offset,
            Size = size * (SizeOverLife?.Evaluate(0f) ?? 1f),
            Rotation = rng.Range(0f, 360f),
            Color = ColorOverLife == null ? StartColor : StartColor * ColorOverLife.Evaluate(0f),
        };
        m_live++;
    }

    private float ObjectScale() => ScaleWithObject ? Transform.LossyScale.Y : 1f;

    private void Simulate(float dt)
    {
        if (m_live == 0 || dt <= 0f) return;
        var particles = m_particles!;
        var instances = m_instances!;
        var keep = MathF.Max(0f, 1f - Drag * dt);
        var gravity = Gravity * ObjectScale();
        var died = 0;
        for (var i = m_live - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // Swap the last live particle into this slot.
                var last = m_live - 1;
                particles[i] = particles[last];
                instances[i] = instances[last];
                m_live--;
                died++;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            ref var q = ref instances[i];
            q.Position += p.Velocity * dt;
            q.Rotation += p.Spin * dt;
            var t = p.Age / p.Life;
            q.Size = p.StartSize * (SizeOverLife?.Evaluate(t) ?? 1f);
            q.Color = ColorOverLife == null ? StartColor : StartColor * ColorOverLife.Evaluate(t);
        }
        if (died > 0) ParticleBudget.Current.Release(died);
    }
}
