/*
 * Checks the device services: network time, locale names, vibration and device facts. A
 * ManualDeviceClock stands in for real time, so NetworkTimeSource can be compared with exact
 * instants. The server cases start a measurement with RequestMeasure and then poll IsMeasuring,
 * because the result arrives in the background.
 */
using System.Net;
using System.Net.Sockets;
using Tarsk.Engine.Platform;

namespace Tarsk.Engine.Tests.Platform;

public class DeviceServiceTests
{
    private static readonly DateTime Start = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void ClockCatchesDeviceClockMovedByAnHour()
    {
        var device = new ManualDeviceClock(Start);
        var network = new NetworkTimeSource(device);
        device.Advance(90);
        Assert.Equal(Start.AddSeconds(90), network.UtcNow);
        Assert.Equal(0, network.DeviceOffsetSeconds, 6);

        // Setting UtcNow moves only the displayed clock, while Advance also lets time pass.
        // Network time must follow the 90 + 10 seconds that passed and report the extra hour as an
        // offset of 3600.
        device.UtcNow = device.UtcNow.AddHours(1); // the player sets the clock forward
        device.Advance(10);
        Assert.Equal(Start.AddSeconds(100), network.UtcNow);
        Assert.Equal(3600, network.DeviceOffsetSeconds, 6);

        network.RequestMeasure(); // no server configured: nothing is asked
        Assert.False(network.IsMeasuring);
    }

    /// <summary>
    /// The header's top two bits are the leap indicator: 0x1C is 00011100 and 0xDC is 11011100, so
    /// the two replies differ in nothing else.
    /// </summary>
    [Theory]
    [InlineData(0x1C, 1, true, true)]   // a synchronised server
    [InlineData(0x1C, 0, true, false)]  // stratum 0: the server refuses
    [InlineData(0xDC, 1, true, false)]  // leap indicator 3: not synchronised
    [InlineData(0x1C, 1, false, false)] // no transmit time
    public async Task MeasuresAgainstLoopbackTimeServer(int header, int stratum, bool sendsTime, bool measured)
    {
        var serverTime = Start.AddHours(2);
        using var server = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        // Binding to port 0 lets the system choose a free port, which must be read back for the
        // client.
        var port = ((IPEndPoint)server.Client.LocalEndPoint!).Port;
        var answering = Task.Run(async () =>
        {
            var request = await server.ReceiveAsync();
            var reply = new byte[48];
            reply[0] = (byte)header;
            reply[1] = (byte)stratum;
            // Bytes 32 and 40 are where SNTP puts the receive and transmit times. Leaving the
            // second out keeps it zero.
            SntpClient.WriteTimestamp(reply, 32, serverTime);
            if (sendsTime) SntpClient.WriteTimestamp(reply, 40, serverTime);
            await server.SendAsync(reply, request.RemoteEndPoint);
        });

        var device = new ManualDeviceClock(Start);
        var network = new NetworkTimeSource(device, "127.0.0.1", port);
        network.RequestMeasure();
        await answering.WaitAsync(TimeSpan.FromSeconds(5));
        // The reply being sent does not mean it has been handled, so this waits up to 100 * 20 ms,
        // about 2 seconds.
        for (var i = 0; i < 100 && network.IsMeasuring; i++) await Task.Delay(20);
        Assert.Equal(measured, network.IsMeasured);
        // The manual clock stands still during the exchange, so no travel time blurs the result
        // and exact equality holds. A refused reply leaves the device's time in force.
        Assert.Equal(measured ? serverTime : Start, network.UtcNow);
        Assert.Equal(measured, network.LastError == null);
    }

    [Fact]
    public async Task UnusableServerSettingFailsWithAReason()
    {
        // Port 70000 is above the limit of 65535. The setting still counts as a server, and the
        // failure surfaces through LastError instead of an exception.
        var network = NetworkTimeSource.FromSetting(new ManualDeviceClock(Start), "127.0.0.1:70000");
        Assert.True(network.HasServer);
        network.RequestMeasure();
        for (var i = 0; i < 100 && network.IsMeasuring; i++) await Task.Delay(20);
        Assert.False(network.IsMeasured);
        Assert.NotNull(network.LastError);
        Assert.Equal(Start, network.UtcNow);
    }

    /// <summary>
    /// Chinese is split by region or script, and a bare zh counts as simplified. Underscores and
    /// hyphens both separate, and German shows that an unmapped language gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("de_DE@euro", SystemLanguage.Unknown)]
    public void LanguageFromLocaleName(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguageDetector.FromLocaleName(locale));

    [Fact]
    public void VibrationHonoursSettingAndDeviceFactsAreFilled()
    {
        var vibration = new Vibration();
        Assert.True(vibration.Vibrate(50));
        vibration.Enabled = false;
        Assert.False(vibration.Vibrate(50));
        // The refused call is not counted, so Requests stays at 1 after two calls.
        Assert.Equal(1, vibration.Requests);

        var facts = new DeviceFacts();
        Assert.True(facts.ProcessorCount >= 1);
        Assert.True(facts.SystemMemoryMB > 0);
        Assert.Equal(facts.SystemMemoryMB, facts.GraphicsMemoryMB);
    }
}
