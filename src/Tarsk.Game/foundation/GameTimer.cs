using System.Collections;
using Tarsk.Engine;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Platform;

namespace Tarsk;

/// <summary>
/// The game's one clock: "now" as seconds since 1900-01-01 UTC, refreshed every frame and on pause and
/// resume, checked against network time so that a moved device clock cannot hand out timed rewards. It also
/// runs waits that must outlive a scene change, since it never dies with one.
/// </summary>
public sealed class GameTimer : MonoSingleton<GameTimer>
{
    public const double maxTimeOffset = 3600.0;
    public const double networkTimeCheckFreq = 300.0;
    public static readonly DateTime minTime = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public DateTime localUTC { get; private set; }
    public DateTime networkUTC { get; private set; }
    public double localUTCSec { get; private set; }
    public double networkUTCSec { get; private set; }
    public bool isLocalTimeValid { get; private set; }
    public DateTime lastNetworkCheckTime { get; private set; }
    public double lastAudioTime { get; private set; }
    public double deltaAudioTime { get; private set; }

    protected override void Init()
    {
        Refresh();
        CheckNetworkTime();
    }

    protected override void OnFrame() => Refresh();

    protected override void OnAppPause(bool paused) => Refresh();

    /// <summary>Reads both clocks; asks the network source to re-measure when its last request is old.</summary>
    public void Refresh()
    {
        var platform = PlatformServices.Current;
        localUTC = platform.DeviceClock.UtcNow;
        networkUTC = platform.NetworkTime.UtcNow;
        localUTCSec = (localUTC - minTime).TotalSeconds;
        networkUTCSec = (networkUTC - minTime).TotalSeconds;
        isLocalTimeValid = Math.Abs(networkUTCSec - localUTCSec) < maxTimeOffset;

        if ((localUTC - lastNetworkCheckTime).TotalSeconds > networkTimeCheckFreq) CheckNetworkTime();

        var audioNow = AudioSystem.Current.Clock;
        if (lastAudioTime != 0) deltaAudioTime = audioNow - lastAudioTime;
        lastAudioTime = audioNow;
    }

    public void CheckNetworkTime()
    {
        lastNetworkCheckTime = PlatformServices.Current.DeviceClock.UtcNow;
        PlatformServices.Current.NetworkTime.RequestMeasure();
    }

    /// <summary>Whether the clock can be trusted; when not, tells the player so. Reward-giving timed operations stop on false.</summary>
    public bool GetLocalTimeValidWithPopup()
    {
        if (isLocalTimeValid) return true;
        GlobalUIMessages.OneButtonByKeys("GENERIC_Error", "GENERIC_NetworkErrorInfo", "GENERIC_OK");
        return false;
    }

    /// <summary>Runs <paramref name="action"/> once after the wait; the wait belongs to the clock, so a scene change does not end it.</summary>
    public void WaitAndInvokeAction(float waitTime, bool useRealtime, Action action) =>
        StartRoutine(WaitThenInvoke(waitTime, useRealtime, action));

    private static IEnumerator WaitThenInvoke(float waitTime, bool useRealtime, Action action)
    {
        yield return useRealtime ? Wait.RealSeconds(waitTime) : Wait.Seconds(waitTime);
        action();
    }
}
