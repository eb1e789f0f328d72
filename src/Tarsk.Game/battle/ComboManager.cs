using System.Numerics;
using Tarsk.Battle.UI;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Tweens;

namespace Tarsk.Battle;

/// <summary>
/// The feel of the dragon's hits: every hit it lands punches the camera, and a designed slow-motion curve may
/// bend the battle's time scale for a moment.
/// </summary>
public sealed class ComboManager : Component
{
    private static readonly ContextStatic<ComboManager?> s_instance = new();

    public static ComboManager? instance
    {
        get => IsAlive(s_instance.Value) ? s_instance.Value : null;
        private set => s_instance.Value = value;
    }

    public AnimationCurve timeScaleCurve = new();
    public float timeCurveDuration = 0.5f;
    public float curTimeCurveDuration;
    public bool isInCurve;
    /// <summary>Degrees of the camera's punch about the world's right axis.</summary>
    public float cameraFactor = 5f;
    public Transform? cameraShaker;

    protected override void OnCreated()
    {
        if (!GameObject.IsTemplate) instance = this;
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) instance = null;
    }

    /// <summary>A short punch of the camera on real time, ending the one before so punches never pile up.</summary>
    public void OnComboAnimation()
    {
        curTimeCurveDuration = 0f;
        if (cameraShaker == null) return;
        cameraShaker.KillTweens(complete: true);
        cameraShaker.PunchRotation(Vector3.UnitX * cameraFactor, 0.1f, 10, 1f).SetRealTime();
    }

    protected override void OnFrame()
    {
        if (!isInCurve) return;
        TimeScaler.RegisterTimeControl(this, timeScaleCurve.Evaluate(curTimeCurveDuration));
        curTimeCurveDuration += Time.UnscaledDeltaTime;
        if (curTimeCurveDuration <= timeCurveDuration) return;
        isInCurve = false;
        TimeScaler.UnRegisterTimeControl(this);
    }
}
