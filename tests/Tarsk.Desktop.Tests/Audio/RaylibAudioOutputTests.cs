/*
 * Checks that audio output with no open device refuses to start, logs that once, and leaves the
 * audio clock advancing with the host.
 */
using Tarsk.Desktop.Audio;
using Tarsk.Engine;
using Tarsk.Engine.Audio;

namespace Tarsk.Desktop.Tests.Audio;

public class RaylibAudioOutputTests
{
    [Fact]
    public void WithoutDeviceItLogsOnceAndTheClockFollowsRealTime()
    {
        using var host = new HeadlessHost();
        using var output = new RaylibAudioOutput(); // no device was opened
        Assert.False(output.TryStart(AudioSystem.Current));
        // Repeated on purpose: the single log line below must cover both failed starts.
        Assert.False(output.TryStart(AudioSystem.Current));
        output.Update();
        Assert.Single(host.Context.Logger.RecentLines, l => l.Contains("no sound device", StringComparison.Ordinal));
        Assert.True(AudioSystem.Current.IsSilent);
        host.RunSeconds(0.5f);
        Assert.Equal(0.5, AudioSystem.Current.Clock, 2);
    }
}
