using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Tarsk.Engine.Platform;

/// <summary>One simple network time query (RFC 4330) to a configured server.</summary>
public static class SntpClient
{
    private const int PacketSize = 48;
    private static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Asks <paramref name="host"/> for the time; returns the server's UTC at the moment the answer arrived,
    /// with that moment on <paramref name="clock"/>'s monotonic scale.
    /// </summary>
    public static async Task<(DateTime Utc, double Monotonic)> QueryAsync(string host, int port, IDeviceClock clock, TimeSpan timeout)
    {
        using var udp = new UdpClient(AddressFamily.InterNetwork);
        using var cancel = new CancellationTokenSource(timeout);
        var addresses = await Dns.GetHostAddressesAsync(host, AddressFamily.InterNetwork, cancel.Token).ConfigureAwait(false);
        if (addresses.Length == 0) throw new IOException($"no address for time server '{host}'");
        var request = new byte[PacketSize];
        request[0] = 0x1B; // no leap warning, version 3, client mode
        var sent = clock.MonotonicSeconds;
        await udp.SendAsync(request, new IPEndPoint(addresses[0], port), cancel.Token).ConfigureAwait(false);
        var reply = await udp.ReceiveAsync(cancel.Token).ConfigureAwait(false);
        var received = clock.MonotonicSeconds;
        if (reply.Buffer.Length < PacketSize) throw new IOException("short answer from the time server");
        // An unsynchronised server (leap indicator 3), a refusal (stratum 0) or an empty transmit time tells no time.
        var header = reply.Buffer[0];
        if ((header & 7) != 4 || header >> 6 == 3 || reply.Buffer[1] == 0 || BinaryPrimitives.ReadUInt64BigEndian(reply.Buffer.AsSpan(40)) == 0)
            throw new IOException("the time server answered without a usable time");

        var serverReceive = ReadTimestamp(reply.Buffer, 32);
        var serverTransmit = ReadTimestamp(reply.Buffer, 40);
        // Half of the round trip not spent in the server is the way back.
        var serverHeld = (serverTransmit - serverReceive).TotalSeconds;
        var wayBack = Math.Max(0.0, (received - sent - serverHeld) / 2.0);
        return (serverTransmit.AddSeconds(wayBack), received);
    }

    /// <summary>An NTP timestamp: seconds since 1900 and a 32-bit fraction, big-endian.</summary>
    public static DateTime ReadTimestamp(ReadOnlySpan<byte> packet, int offset)
    {
        var seconds = BinaryPrimitives.ReadUInt32BigEndian(packet[offset..]);
        var fraction = BinaryPrimitives.ReadUInt32BigEndian(packet[(offset + 4)..]);
        return Epoch.AddTicks((long)seconds * TimeSpan.TicksPerSecond + (long)(fraction * (double)TimeSpan.TicksPerSecond / 4294967296.0));
    }

    public static void WriteTimestamp(Span<byte> packet, int offset, DateTime utc)
    {
        var since = utc - Epoch;
        var seconds = (uint)(since.Ticks / TimeSpan.TicksPerSecond);
        var fraction = (uint)((since.Ticks % TimeSpan.TicksPerSecond) * 4294967296.0 / TimeSpan.TicksPerSecond);
        BinaryPrimitives.WriteUInt32BigEndian(packet[offset..], seconds);
        BinaryPrimitives.WriteUInt32BigEndian(packet[(offset + 4)..], fraction);
    }
}
