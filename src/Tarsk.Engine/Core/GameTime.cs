namespace Tarsk.Engine;

/// <summary>
/// Frame time of one context. Only the scaled step is capped after a stall; real time is never capped,
/// so waits on real time stay true to the wall clock.
/// </summary>
public sealed class GameTime
{
    private float m_timeScale = 1f;

    /// <summary>Longest scaled step after a stall (a debugger pause, a slow scene load).</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>Scaled seconds since the last single-mode scene load.</summary>
    public double TimeSinceLevelLoad { get; private set; }
    /// <summary>Real seconds since the host started.</summary>
    public double RealtimeSinceStartup { get; private set; }
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => m_timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            m_timeScale = value;
        }
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        DeltaTime = MathF.Min(realDelta, MaximumDeltaTime) * m_timeScale;
        Time += DeltaTime;
        UnscaledTime += realDelta;
        TimeSinceLevelLoad += DeltaTime;
        RealtimeSinceStartup += realDelta;
        FrameCount++;
    }

    internal void ResetLevelTime() => TimeSinceLevelLoad = 0;
}

/// <summary>Frame time of the current context.</summary>
public static class Time
{
    private static GameTime T => EngineContext.Current.Time;
    public static float DeltaTime => T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static double Now => T.Time;
    public static double UnscaledNow => T.UnscaledTime;
    public static double TimeSinceLevelLoad => T.TimeSinceLevelLoad;
    public static double RealtimeSinceStartup => T.RealtimeSinceStartup;
    public static long FrameCount => T.FrameCount;
    public static float TimeScale { get => T.TimeScale; set => T.TimeScale = value; }
}
