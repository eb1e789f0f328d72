using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle.SkillSystem;

/// <summary>
/// The scene's visual effects by key. The code that makes an effect places it and says when it goes
/// (<see cref="Remove"/>); copies come from pools, so a battle makes no garbage per hit. The base kind knows
/// no effect.
/// </summary>
public class EffectManager : Component
{
    private static readonly ContextStatic<EffectManager?> s_instance = new();

    /// <summary>The latest one created in this host.</summary>
    public static EffectManager? instance
    {
        get => IsAlive(s_instance.Value) ? s_instance.Value : null;
        private set => s_instance.Value = value;
    }

    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) instance = null;
    }

    /// <summary>A fresh copy of the effect named <paramref name="key"/>, active at this service's place, or none.</summary>
    public GameObject? GetResource(string key) => GetResource(key, Transform.Position, Quaternion.Identity, null);

    /// <summary>
    /// A fresh copy of the effect named <paramref name="key"/> at a world place, under <paramref name="parent"/>
    /// (this service when none), placed before it starts so its first burst leaves from there; or none.
    /// </summary>
    public virtual GameObject? GetResource(string key, Vector3 position, Quaternion rotation, Transform? parent) => null;

    /// <summary>The same by library index (1-based), none for an index not in the library.</summary>
    public virtual GameObject? GetResource(int index) => null;

    /// <summary>The library index of <paramref name="key"/>, or −1.</summary>
    public virtual int GetEffectIndex(string key) => -1;

    /// <summary>
    /// The effect <paramref name="key"/> at <paramref name="position"/> (world), attached to
    /// <paramref name="parent"/> when given, removed after <paramref name="lifeTime"/> seconds; none when the key is unknown.
    /// </summary>
    public GameObject? Play(string key, Vector3 position, Quaternion rotation, float lifeTime, Transform? parent = null)
    {
        var effect = GetResource(key, position, rotation, parent);
        if (effect == null) return null;
        Remove(effect, lifeTime);
        return effect;
    }

    /// <summary>Takes an effect away after <paramref name="delay"/> seconds: back to its pool, or destroyed when it has none.</summary>
    public static void Remove(GameObject? effect, float delay)
    {
        if (effect == null || !IsAlive(effect)) return;
        var pooled = effect.GetComponent<PooledObject>();
        if (pooled == null) Destroy(effect, delay);
        else if (delay <= 0f) pooled.Return();
        else pooled.ReturnAfter(delay);
    }
}
