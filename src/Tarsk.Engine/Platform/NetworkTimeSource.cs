namespace Tarsk.Engine.Platform;

/// <summary>
/// A UTC estimate that moving the device clock cannot fool: anchored to the device's UTC at start and
/// advanced by the monotonic clock. With a time server configured (off by default), a measurement requested
/// with <see cref="RequestMeasure"/> re-anchors it in the background; failures keep the last estimate.
/// </summary>
public sealed class NetworkTimeSource
{
    /// <summary>Stored platform setting naming a time server as "host" or "host:port"; unset means no network use.</summary>
    public const string ServerSetting = "TimeServer";

    private readonly IDeviceClock m_clock;
    private readonly string? m_server;
    private readonly int m_port;
    private readonly object m_gate = new();
    private DateTime m_anchorUtc;
    private double m_anchorMonotonic;
    private Task? m_measuring;

    public NetworkTimeSource(IDeviceClock clock, string? server = null, int port = 123)
    {
        m_clock = clock;
        m_server = string.IsNullOrWhiteSpace(server) ? null : server;
        m_port = port;
        m_anchorUtc = clock.UtcNow;
        m_anchorMonotonic = clock.MonotonicSeconds;
    }

    /// <summary>A source on <paramref name="clock"/> with the server named by <paramref name="setting"/> ("host" or "host:port"), if any.</summary>
    public static NetworkTimeSource FromSetting(IDeviceClock clock, string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting)) return new NetworkTimeSource(clock);
        var colon = setting.LastIndexOf(':');
        return colon > 0 && int.TryParse(setting[(colon + 1)..], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var port)
            ? new NetworkTimeSource(clock, setting[..colon], port)
            : new NetworkTimeSource(clock, setting);
    }

    public bool HasServer => m_server != null;
    /// <summary>True once a server answered.</summary>
    public bool IsMeasured { get; private set; }
    public bool IsMeasuring => m_measuring is { IsCompleted: false };
    /// <summary>Why the last measurement failed; none after a success.</summary>
    public string? LastError { get; private set; }

    public DateTime UtcNow
    {
        get
        {
            lock (m_gate) return m_anchorUtc.AddSeconds(m_clock.MonotonicSeconds - m_anchorMonotonic);
        }
    }

    /// <summary>Device clock minus this estimate, in seconds (positive: the device runs ahead).</summary>
    public double DeviceOffsetSeconds => (m_clock.UtcNow - UtcNow).TotalSeconds;

    /// <summary>Starts one measurement against the server, unless none is configured or one is running.</summary>
    public void RequestMeasure()
    {
        if (m_server == null || IsMeasuring) return;
        m_measuring = MeasureAsync(m_server);
    }

    private async Task MeasureAsync(string server)
    {
        try
        {
            var (utc, monotonic) = await SntpClient.QueryAsync(server, m_port, m_clock, TimeSpan.FromSeconds(3)).ConfigureAwait(false);
            lock (m_gate)
            {
                m_anchorUtc = utc;
                m_anchorMonotonic = monotonic;
                IsMeasured = true;
                LastError = null;
            }
        }
        // ArgumentException: a stored setting naming a port or host that cannot be used.
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or OperationCanceledException or ArgumentException)
        {
            // Keep the last estimate; the next request tries again.
            LastError = e.Message;
        }
    }
}
