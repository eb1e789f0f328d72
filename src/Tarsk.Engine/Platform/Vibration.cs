namespace Tarsk.Engine.Platform;

/// <summary>Device vibration. A desktop has nothing to vibrate, but the player's setting is still honoured and requests are counted.</summary>
public sealed class Vibration
{
    public bool Enabled { get; set; } = true;
    /// <summary>Vibrations that a device would have made.</summary>
    public int Requests { get; private set; }

    /// <summary>Vibrates for <paramref name="milliseconds"/>; false when off or zero-length.</summary>
    public bool Vibrate(int milliseconds)
    {
        if (!Enabled || milliseconds <= 0) return false;
        Requests++;
        return true;
    }
}
