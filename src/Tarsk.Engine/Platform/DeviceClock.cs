using System.Diagnostics;

namespace Tarsk.Engine.Platform;

/// <summary>The device's wall clock (which the player can move) and a monotonic clock (which nobody can).</summary>
public interface IDeviceClock
{
    DateTime UtcNow { get; }
    double MonotonicSeconds { get; }
}

public sealed class SystemDeviceClock : IDeviceClock
{
    private readonly Stopwatch m_watch = Stopwatch.StartNew();

    public DateTime UtcNow => DateTime.UtcNow;
    public double MonotonicSeconds => m_watch.Elapsed.TotalSeconds;
}

/// <summary>A clock moved by hand, for tests and scripted playtests.</summary>
public sealed class ManualDeviceClock(DateTime utcNow) : IDeviceClock
{
    public DateTime UtcNow { get; set; } = utcNow;
    public double MonotonicSeconds { get; set; }

    /// <summary>Lets <paramref name="seconds"/> pass on both clocks.</summary>
    public void Advance(double seconds)
    {
        UtcNow = UtcNow.AddSeconds(seconds);
        MonotonicSeconds += seconds;
    }
}
