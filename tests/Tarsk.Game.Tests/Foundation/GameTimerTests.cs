/*
 * Drives GameTimer with a manual clock to check its trust in the device's time, its network
 * checks, its audio delta and its delayed actions. StartGame prepares each test, which then moves
 * the clock or runs frames and reads the timer's fields. Two ways of moving the clock matter:
 * Advance lets real time pass for device and network alike, while setting UtcNow shifts the
 * device's time only, as a player changing the clock would.
 */
using Tarsk.Engine;
using Tarsk.Engine.Platform;

namespace Tarsk.Game.Tests.Foundation;

public class GameTimerTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Both time sources are replaced before the tests first ask for GameTimer.Instance, and they
    /// share one clock so that they start in agreement. The caller owns the host and must dispose
    /// it.
    /// </summary>
    private static (HeadlessHost Host, ManualDeviceClock Clock) StartGame()
    {
        var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        var clock = new ManualDeviceClock(Start);
        PlatformServices.Current.DeviceClock = clock;
        PlatformServices.Current.NetworkTime = new NetworkTimeSource(clock);
        return (host, clock);
    }

    /// <summary>
    /// The limit is the same in both directions: 3599 seconds off is still valid, 3600 is not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3599, true)]
    [InlineData(-3599, true)]
    [InlineData(3600, false)]
    [InlineData(-3600, false)]
    [InlineData(86400, false)]
    public void DeviceClockMovedWhileRunningIsCaughtFromAnHourOn(double movedSeconds, bool valid)
    {
        var (host, clock) = StartGame();
        using var _ = host;
        var timer = GameTimer.Instance;
        host.RunFrames(2);
        Assert.True(timer.isLocalTimeValid);

        clock.UtcNow = clock.UtcNow.AddSeconds(movedSeconds);
        host.RunFrame();

        Assert.Equal(valid, timer.isLocalTimeValid);
        Assert.Equal((clock.UtcNow - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds, timer.localUTCSec, 6);
    }

    [Fact]
    public void RealTimePassingOnBothClocksStaysValidAndAdvancesNow()
    {
        var (host, clock) = StartGame();
        using var _ = host;
        var timer = GameTimer.Instance;
        var before = timer.localUTCSec;

        // Two hours is well past the limit for a moved clock, yet it stays valid because network
        // time has moved along with it.
        clock.Advance(7200);
        host.RunFrame();

        Assert.True(timer.isLocalTimeValid);
        Assert.Equal(before + 7200, timer.localUTCSec, 6);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PauseAndResumeRefreshTheClockAtOnce(bool paused)
    {
        var (host, clock) = StartGame();
        using var _ = host;
        var timer = GameTimer.Instance;
        // Puts the app in the opposite state first, so that the call below is a real change in
        // both cases.
        host.Context.App.SetPaused(!paused);

        clock.Advance(600);
        host.Context.App.SetPaused(paused);

        // No frame has run since the clock advanced, so the refresh can only have come from the
        // pause or resume itself.
        Assert.Equal((clock.UtcNow - GameTimer.minTime).TotalSeconds, timer.localUTCSec, 6);
    }

    [Fact]
    public void NetworkTimeIsAskedAgainOnlyAfterFiveMinutes()
    {
        var (host, clock) = StartGame();
        using var _ = host;
        var timer = GameTimer.Instance;
        var firstCheck = timer.lastNetworkCheckTime;
        Assert.Equal(Start, firstCheck);

        // Exactly 300 seconds is not yet enough; the extra half second below takes it past the
        // limit and the check time moves to now.
        clock.Advance(300);
        host.RunFrame();
        Assert.Equal(firstCheck, timer.lastNetworkCheckTime);

        clock.Advance(0.5);
        host.RunFrame();
        Assert.Equal(clock.UtcNow, timer.lastNetworkCheckTime);
    }

    [Fact]
    public void FirstRefreshHasNoAudioDeltaAndLaterOnesFollowTheAudioClock()
    {
        var (host, _) = StartGame();
        using var __ = host;
        var timer = GameTimer.Instance;
        Assert.Equal(0, timer.deltaAudioTime);

        host.RunFrames(3);

        Assert.Equal(host.Step, timer.deltaAudioTime, 4);
    }

    /// <summary>
    /// The first case freezes scaled time, so the action can run only if a real-time wait ignores
    /// TimeScale.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0.5f)]
    [InlineData(false, 1f, 0.5f)]
    public void WaitAndInvokeActionRunsOnceAfterItsWait(bool realTime, float timeScale, float wait)
    {
        var (host, _) = StartGame();
        using var __ = host;
        host.Context.Time.TimeScale = timeScale;
        var runs = 0;

        GameTimer.Instance.WaitAndInvokeAction(wait, realTime, () => runs++);
        // With a wait of 0.5 this stops at 0.45 seconds, then goes on to 0.55. The further second
        // shows that the action does not repeat.
        host.RunSeconds(wait - 0.05f);
        Assert.Equal(0, runs);
        host.RunSeconds(0.1f);
        Assert.Equal(1, runs);
        host.RunSeconds(1f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void ScaledWaitStandsStillWhileTheGameIsFrozen()
    {
        var (host, _) = StartGame();
        using var __ = host;
        host.Context.Time.TimeScale = 0f;
        var runs = 0;

        GameTimer.Instance.WaitAndInvokeAction(0.2f, false, () => runs++);
        // Five times the wait passes in real time, but none in scaled time.
        host.RunSeconds(1f);

        Assert.Equal(0, runs);
    }

    [Fact]
    public void WaitAndInvokeActionSurvivesASceneChange()
    {
        var (host, _) = StartGame();
        using var __ = host;
        host.Context.Scenes.Register("A", _ => new GameObject("a"));
        host.Context.Scenes.Register("B", _ => new GameObject("b"));
        host.Context.Scenes.LoadScene("A");
        host.RunFrame();
        var runs = 0;

        GameTimer.Instance.WaitAndInvokeAction(0.3f, true, () => runs++);
        // The change is asked for while the wait is still pending, so the wait must not belong to
        // scene A.
        host.Context.Scenes.LoadScene("B");
        host.RunSeconds(0.5f);

        Assert.Equal("B", host.Context.Scenes.ActiveScene.Name);
        Assert.Equal(1, runs);
    }
}
