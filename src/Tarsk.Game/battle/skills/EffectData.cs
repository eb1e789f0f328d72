using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle.SkillSystem;

/// <summary>The effect library as written in "EffectLib": every effect by name, made of particle emitters.</summary>
public sealed class EffectLibData
{
    public List<EffectData> effects = new();
}

public sealed class EffectData
{
    public string name = "";
    /// <summary>The avatar anchor the effect is made for (where its callers put it).</summary>
    public string anchor = "";
    public List<EmitterData> emitters = new();
}

/// <summary>One particle emitter of an effect; ranges are [min, max], colours run evenly over a particle's life.</summary>
public sealed class EmitterData
{
    public bool additive;
    public int maxParticles = 60;
    public float rate;
    /// <summary>Particles let out at once when the effect starts.</summary>
    public int burst;
    public float duration = 1f;
    public bool looping;
    public float[] lifetime = [0.5f, 1f];
    public float[] speed = [1f, 2f];
    public float spread = 15f;
    public float shapeRadius;
    public float[] size = [0.2f, 0.3f];
    /// <summary>Size at the end of life as a share of the start.</summary>
    public float sizeEnd = 1f;
    public List<Color> colors = new();
    public Vector3 gravity;
    public float drag;
    public float spin;
    public Vector3 offset;
    /// <summary>Euler angles of the emitter; it shoots along its up axis.</summary>
    public Vector3 rotation;
}
