using Tarsk.Engine;

namespace Tarsk.Battle.UI;

/// <summary>
/// The one place the game's time scale is set: every owner (a window, the battle's end, a slow-motion curve)
/// asks for a scale, and the slowest request wins, so any open battle window freezes the battle and closing
/// the last one restores normal speed.
/// </summary>
public static class TimeScaler
{
    private const float NoRequest = 99f;

    private static readonly ContextStatic<Dictionary<object, float>> s_timeControls = new(() => new Dictionary<object, float>());
    // Reused so that a request made every frame (a slow-motion curve) makes no garbage.
    private static readonly ContextStatic<List<object>> s_gone = new(() => new List<object>());

    /// <summary>Requested scale by owner.</summary>
    public static Dictionary<object, float> timeControls => s_timeControls.Value;

    public static void RegisterTimeControl(object obj, float timeScale)
    {
        timeControls[obj] = timeScale;
        Apply();
    }

    public static void UnRegisterTimeControl(object obj)
    {
        timeControls.Remove(obj);
        Apply();
    }

    /// <summary>Drops every request: normal speed again.</summary>
    public static void ResetTimeScale()
    {
        timeControls.Clear();
        Apply();
    }

    /// <summary>Forgets owners that have been destroyed, then takes the smallest request, or 1 when none is left.</summary>
    private static void Apply()
    {
        var controls = timeControls;
        var gone = s_gone.Value;
        foreach (var owner in controls.Keys)
            if (owner is EngineObject engineObject && !EngineObject.IsAlive(engineObject)) gone.Add(owner);
        foreach (var owner in gone) controls.Remove(owner);
        gone.Clear();

        var scale = NoRequest;
        foreach (var requested in controls.Values) scale = MathF.Min(scale, requested);
        Time.TimeScale = controls.Count == 0 ? 1f : MathF.Max(0f, scale);
    }
}
