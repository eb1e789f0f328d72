using System.Numerics;
using Tarsk.Battle.Skills;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// Bobs the battle camera up and down while blows land near it: the running shakes add up (or the strongest
/// counts), capped, and fade on their own. It moves its node relative to the parent and rests at its origin.
/// </summary>
public sealed class CameraShaker : Component
{
    private static readonly ContextStatic<CameraShaker?> s_instance = new();

    public static CameraShaker? instance => IsAlive(s_instance.Value) ? s_instance.Value : null;

    public float shakeDist = 0.5f;
    public float shakeSpeed = 5f;
    public float dimSpeed = 2f;
    public float maxIntense = 1f;
    public List<BattleSkillEventScreenShakeData> shakeDatas = new();

    /// <summary>Strength of the last frame's shake, after the cap and the fade.</summary>
    [NotCopied] public float currentIntense;
    /// <summary>When the last shake was handed in, in seconds since the scene loaded.</summary>
    [NotCopied] public float lastShakeTime;

    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) s_instance.Value = this;
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) s_instance.Value = null;
    }

    /// <summary>Where distances to the camera are measured from.</summary>
    public Vector3 CameraPosition => Transform.Position;

    public void Shake(BattleSkillEventScreenShakeData data)
    {
        lastShakeTime = (float)Time.TimeSinceLevelLoad;
        shakeDatas.Add(data);
    }

    protected override void OnLateFrame()
    {
        var dt = Time.DeltaTime;
        var total = 0f;
        for (var i = shakeDatas.Count - 1; i >= 0; i--)
        {
            var shake = shakeDatas[i];
            total = shake.isMax ? MathF.Max(total, shake.intense) : total + shake.intense;
            shake.Tick(dt);
            if (shake.intense <= 0f) shakeDatas.RemoveAt(i);
        }
        total = MathF.Min(total, maxIntense);
        if (total > 0f) total -= dimSpeed * dt;
        currentIntense = MathF.Max(total, 0f);
        var parent = Transform.Parent;
        if (total > 0f && parent != null)
            Transform.Position = parent.Position + Vector3.UnitY * shakeDist * MathF.Sin((float)Time.TimeSinceLevelLoad * shakeSpeed) * total;
        else Transform.LocalPosition = Vector3.Zero;
    }
}
