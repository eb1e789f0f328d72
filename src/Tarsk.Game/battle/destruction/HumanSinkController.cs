using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>On the "HumanSink" effect a dead unit carries: after a while the body sinks into the ground.</summary>
public sealed class HumanSinkController : Component
{
    /// <summary>Seconds the body lies still before it sinks.</summary>
    public const float LieTime = 5f;
    public const float SinkSpeed = 0.5f;

    [NotCopied] public float mTimer;
    /// <summary>The body; the carrier of the effect when none is given.</summary>
    [NotCopied] public Transform? humanTransform;

    /// <summary>A pooled copy starts its wait afresh.</summary>
    protected override void OnEnabled()
    {
        mTimer = 0f;
        humanTransform = null;
    }

    /// <summary>The sinking starts <paramref name="delay"/> seconds later.</summary>
    public void DeathDelay(float delay) => mTimer -= delay;

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        mTimer += dt;
        var body = humanTransform ?? Transform.Parent;
        if (mTimer > LieTime && body != null) body.Position -= new Vector3(0f, SinkSpeed * dt, 0f);
    }
}
