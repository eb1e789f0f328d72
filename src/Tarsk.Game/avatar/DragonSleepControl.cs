using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Animation;

namespace Tarsk.Avatar;

/// <summary>
/// Keeps the shown dragon alive: asleep when the scene opens, awake a moment later, watching the player with
/// its head, and asleep again after a while without interaction. Its lids follow its body's states.
/// </summary>
public sealed class DragonSleepControl : Component
{
    public LookAtChain? aimIK;
    public Animator? dragonAnim;
    public Animator? dragonEyeAnim;
    /// <summary>Seconds since the last interaction.</summary>
    public float unPokeTimer;
    public float unPokeToSleepTime = 10f;
    public float startWakeupDelay = 1f;

    /// <summary>
    /// A sleep control on <paramref name="dragon"/>, wired before it is created; with an infinite
    /// <paramref name="wakeUpDelay"/> it sleeps until poked.
    /// </summary>
    public static DragonSleepControl Attach(DragonBody dragon, float wakeUpDelay = 1f)
    {
        var root = dragon.Root;
        var wasActive = root.ActiveSelf;
        root.SetActive(false);
        var control = root.AddComponent<DragonSleepControl>();
        control.aimIK = dragon.Aim;
        control.dragonAnim = dragon.Animator;
        control.dragonEyeAnim = dragon.EyeAnimator;
        control.startWakeupDelay = wakeUpDelay;
        root.SetActive(wasActive);
        return control;
    }

    public bool IsAsleep => unPokeTimer > unPokeToSleepTime;

    protected override void OnCreated()
    {
        // Asleep from the first frame, the timer past its limit so the head rests too.
        unPokeTimer = unPokeToSleepTime + 1f;
        dragonAnim?.SetBool(DragonBodyTemplate.SleepParameter, true);
        dragonAnim?.Play(DragonBodyTemplate.SleepState);
        dragonEyeAnim?.SetInteger(DragonBodyTemplate.EyeParameter, 0);
        dragonEyeAnim?.Play(DragonBodyTemplate.EyesClosedState);
        if (aimIK != null) aimIK.Weight = 0f;
        DelayWakeUp(startWakeupDelay);
    }

    protected override void OnFrame()
    {
        var time = EngineContext.Current.Time;
        if (unPokeTimer <= unPokeToSleepTime)
        {
            unPokeTimer += time.DeltaTime;
            if (unPokeTimer > unPokeToSleepTime) DoSleep(true);
        }
        if (aimIK != null) aimIK.Weight = MathUtil.MoveTowards(aimIK.Weight, IsAsleep ? 0f : 1f, 2f * time.UnscaledDeltaTime);
    }

    public void DoSleep(bool bol)
    {
        dragonAnim?.SetBool(DragonBodyTemplate.SleepParameter, bol);
        if (!bol) unPokeTimer = 0f;
    }

    public void EyeOpen(bool bol) => dragonEyeAnim?.SetInteger(DragonBodyTemplate.EyeParameter, bol ? 1 : 0);

    public void DelayWakeUp(float delay)
    {
        if (float.IsFinite(delay)) StartRoutine(WakeAfter(delay));
    }

    private System.Collections.IEnumerator WakeAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        DoSleep(false);
    }
}
