/*
 * Moves the device clock away from network time and checks that GameTimer refuses it, showing a
 * one-button error window that its button closes.
 */
using Tarsk.Engine;
using Tarsk.Engine.Platform;

namespace Tarsk.Game.Tests.Foundation;

public class ClockPopupTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(3600, false)]
    public void AnUntrustedClockIsRefusedWithTheErrorWindow(double movedSeconds, bool valid)
    {
        using var host = GameHost.Start();
        var clock = new ManualDeviceClock(new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc));
        PlatformServices.Current.DeviceClock = clock;
        PlatformServices.Current.NetworkTime = new NetworkTimeSource(clock);
        // Setting UtcNow shifts the device's time alone, so the network source disagrees by that
        // amount; 3600 seconds is already too much.
        clock.UtcNow = clock.UtcNow.AddSeconds(movedSeconds);
        GameTimer.Instance.Refresh();

        Assert.Equal(valid, GameTimer.Instance.GetLocalTimeValidWithPopup());

        var window = host.Context.World.FindObjectOfType<GlobalUIWidgetOneButton>();
        // The window must be absent exactly when the clock is valid.
        Assert.Equal(valid, window == null);
        if (window == null) return;
        Assert.Equal(GameLoc.Instance.GetLocString("GENERIC_NetworkErrorInfo"), window.windowContent.Text);
        window.button1.Press();
        host.RunSeconds(1f);
        Assert.False(EngineObject.IsAlive(window));
    }
}
