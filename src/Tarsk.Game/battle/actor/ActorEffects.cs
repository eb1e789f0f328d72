using System.Numerics;
using Tarsk.Battle.SkillSystem;
using Tarsk.Engine;

namespace Tarsk.Battle.Actor;

/// <summary>The actors' way to the scene's effect library; without one no effect shows and nothing fails.</summary>
public static class ActorEffects
{
    /// <summary>The effect <paramref name="key"/> left in the world at <paramref name="position"/> for <paramref name="lifeTime"/> seconds.</summary>
    public static GameObject? Play(string key, Vector3 position, Quaternion rotation, float lifeTime) =>
        EffectManager.instance?.Play(key, position, rotation, lifeTime);

    /// <summary>The effect <paramref name="key"/> carried by <paramref name="parent"/> at a local offset with no rotation; it goes with its carrier.</summary>
    public static GameObject? Attach(string key, Transform parent, Vector3 localPosition)
    {
        var effect = EffectManager.instance?.GetResource(key);
        if (effect == null) return null;
        effect.Transform.SetParent(parent, worldPositionStays: false);
        effect.Transform.LocalPosition = localPosition;
        effect.Transform.LocalRotation = Quaternion.Identity;
        return effect;
    }

    /// <summary>A facing drawn uniformly over the sphere, so splashes don't all point one way.</summary>
    public static Quaternion RandomFacing()
    {
        var yaw = Rand.Range(0f, MathF.Tau);
        var pitch = MathF.Asin(Rand.Range(-1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
