/*
 * Drives the dragon's sleep cycle through simulated time: waking, falling asleep when left alone,
 * being poked and blending the head's aim. Lair builds a dragon with a sleep control and a look
 * manager that reports to it, then runs one frame, so the dragon starts asleep with its wake delay
 * barely begun. Tests step the clock to just short of a limit and then just past it, and allow
 * about two seconds where an animator transition must finish first.
 */
using Tarsk.Avatar;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Avatar;

public class DragonSleepControlTests
{
    private static (DragonBody Dragon, DragonSleepControl Sleep, DragonCustomManager Look) Lair(HeadlessHost host, float wakeUpDelay = 1f)
    {
        var dragon = DragonBodyTemplate.Build();
        var sleep = DragonSleepControl.Attach(dragon, wakeUpDelay);
        var look = DragonCustomManager.Create(dragon, load: true, save: false, sleep); // showing the stored look is no poke
        host.RunFrame();
        return (dragon, sleep, look);
    }

    private static bool EyesOpen(DragonBody d) => d.EyeAnimator.GetInteger(DragonBodyTemplate.EyeParameter) == 1;

    [Fact]
    public void ItWakesAfterASecondAndSleepsTenSecondsLater()
    {
        using var host = DragonHost.Start();
        var (dragon, sleep, _) = Lair(host);
        Assert.True(dragon.Animator.GetBool(DragonBodyTemplate.SleepParameter));
        Assert.False(EyesOpen(dragon));
        // 0.9 s lies inside the one-second wake delay; the next 0.2 s brings the clock to 1.1 s,
        // just past it.
        host.RunSeconds(0.9f);
        Assert.True(sleep.IsAsleep);
        host.RunSeconds(0.2f);
        Assert.False(dragon.Animator.GetBool(DragonBodyTemplate.SleepParameter));
        host.RunSeconds(2f);
        Assert.Equal(DragonBodyTemplate.IdleState, dragon.Animator.CurrentStateName);
        Assert.True(EyesOpen(dragon)); // leaving the sleep state opened them
        // Now 10.6 s have run, about 9.6 of them awake, so the ten-second limit is not yet
        // reached. The next 0.6 s takes the waking time to about 10.2 s.
        host.RunSeconds(7.5f);
        Assert.False(sleep.IsAsleep);
        host.RunSeconds(0.6f);
        Assert.True(sleep.IsAsleep);
        Assert.True(dragon.Animator.GetBool(DragonBodyTemplate.SleepParameter));
        host.RunSeconds(2f);
        Assert.False(EyesOpen(dragon)); // entering it closed them
    }

    [Fact]
    public void MovingASliderAtSecondNineStartsTheCountAgain()
    {
        using var host = DragonHost.Start();
        var (_, sleep, look) = Lair(host);
        // One second to wake and nine awake, about a second short of falling asleep.
        host.RunSeconds(1f + 9f);
        Assert.False(sleep.IsAsleep);
        look.SetBlendShapeGroup("Tail", 0.7f);
        // Without a restart the count would stand near 18.5 s here; with one it is at 9.5 s, and
        // the next step takes it to 10.1 s.
        host.RunSeconds(9.5f);
        Assert.False(sleep.IsAsleep);
        host.RunSeconds(0.6f);
        Assert.True(sleep.IsAsleep);
    }

    [Fact]
    public void TheHeadStopsAimingGraduallyWhileAsleepAndAimsAgainWhenWoken()
    {
        using var host = DragonHost.Start();
        var (dragon, sleep, _) = Lair(host);
        Assert.Equal(0f, dragon.Aim.Weight);
        host.RunSeconds(1.25f);
        Assert.InRange(dragon.Aim.Weight, 0.3f, 0.7f); // half a second of blending toward 1 at twice the frame time
        host.RunSeconds(1f);
        Assert.Equal(1f, dragon.Aim.Weight);
        sleep.DoSleep(true);
        // Puts the idle time past its limit, so that the timer agrees with the forced sleep.
        sleep.unPokeTimer = sleep.unPokeToSleepTime + 1f;
        // The weight moves by 2 per second, so 0.25 s takes it from 1 to about 0.5 and the
        // following 0.5 s is more than enough to reach 0.
        host.RunSeconds(0.25f);
        Assert.InRange(dragon.Aim.Weight, 0.3f, 0.7f);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, dragon.Aim.Weight);
        sleep.DoSleep(false);
        host.RunSeconds(0.6f);
        Assert.Equal(1f, dragon.Aim.Weight);
    }

    [Fact]
    public void ADragonThatSleepsUntilPokedWakesOnlyWhenTouched()
    {
        using var host = DragonHost.Start();
        var (dragon, sleep, _) = Lair(host, float.PositiveInfinity);
        host.RunSeconds(30f);
        Assert.True(sleep.IsAsleep);
        Assert.Equal(DragonBodyTemplate.SleepState, dragon.Animator.CurrentStateName);
        sleep.DoSleep(false);
        host.RunSeconds(2f);
        Assert.Equal(DragonBodyTemplate.IdleState, dragon.Animator.CurrentStateName);
    }
}
