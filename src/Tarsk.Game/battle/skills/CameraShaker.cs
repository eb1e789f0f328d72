using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>
/// The battle's screen shake, on a node of the camera rig: the running shakes add up (capped) into a vertical
/// bob of that node against its parent, dying away on their own.
/// </summary>
public sealed class CameraShaker : Component
{
    private static readonly ContextStatic<CameraShaker?> s_instance = new();

    public static CameraShaker? instance
    {
        get => IsAlive(s_instance.Value) ? s_instance.Value : null;
        private set => s_instance.Value = value;
    }

    public float shakeDist = 0.5f;
    public float shakeSpeed = 5f;
    public float dimSpeed = 2f;
    public float maxIntense = 1f;
    public readonly List<BattleSkillEventScreenShakeData> shakeDatas = new();
    [NotCopied] public double lastShakeTime;

    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) instance = null;
    }

    public void Shake(BattleSkillEventScreenShakeData data)
    {
        lastShakeTime = Time.Now;
        shakeDatas.Add(data);
    }

    /// <summary>The strength the running shakes give this frame, each worn down afterwards.</summary>
    public float Total(float dt)
    {
        var total = 0f;
        for (var i = shakeDatas.Count - 1; i >= 0; i--)
        {
            var s = shakeDatas[i];
            total = s.isMax ? MathF.Max(total, s.intense) : total + s.intense;
            s.Tick(dt);
            if (s.intense <= 0f) shakeDatas.RemoveAt(i);
        }
        total = MathF.Min(total, maxIntense);
        if (total > 0f) total -= dimSpeed * dt;
        return total;
    }

    protected override void OnLateFrame()
    {
        var total = Total(Time.DeltaTime);
        if (total > 0f && Transform.Parent != null)
            Transform.Position = Transform.Parent.Position + Vector3.UnitY * (shakeDist * MathF.Sin((float)Time.TimeSinceLevelLoad * shakeSpeed) * total);
        else Transform.LocalPosition = Vector3.Zero;
    }
}
