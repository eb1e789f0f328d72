/*
 * Builds a multi-line text once, when the component starts, from the platform's device facts and
 * the game settings, and puts it in the label; later setting changes don't reach it.
 */
using System.Globalization;
using System.Text;
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A diagnostic label: the device's facts, the graphics tier and every option.</summary>
public sealed class HardwareReadout : Component
{
    /// <summary>The graphics interface the desktop host draws through.</summary>
    public const string DeviceApi = "OpenGL";

    /// <summary>
    /// May stay null, in which case the text is never built.
    /// </summary>
    public Label? text;

    protected override void OnStart()
    {
        if (text != null) text.Text = Describe(PlatformServices.Current.Device, GameSettings.Instance);
    }

    /// <summary>
    /// Needs a current engine context besides its arguments, because the safe area is read from
    /// there.
    /// </summary>
    public static string Describe(DeviceFacts device, GameSettings settings)
    {
        var c = CultureInfo.InvariantCulture;
        var safe = EngineContext.Current.Screen.SafeArea;
        // The rectangle is formatted with the invariant culture itself, since interpolation alone
        // would use the current culture before AppendFormat sees it.
        var s = new StringBuilder()
            .AppendFormat(c, "CPU: {0} cores, {1}MHz, {2}\n", device.ProcessorCount, device.ProcessorFrequencyMHz, device.ProcessorType)
            .AppendFormat(c, "Mem/Graphic Mem size: {0}MB/{1}MB\n", device.SystemMemoryMB, device.GraphicsMemoryMB)
            .AppendFormat(c, "Graphic Device {0}\n", device.GraphicsDeviceName)
            .AppendFormat(c, "Graphic Level: {0}\n", settings.GetSetting(GameSettings.BenchmarkResult)!.SettingValue)
            .AppendFormat(c, "Device api: {0}\n", DeviceApi)
            .AppendFormat(c, "Safe Area: {0}\n", string.Create(c, $"({safe.X}, {safe.Y}, {safe.Width}, {safe.Height})"));
        // One line per setting in list order, each ending in a newline, so the result does too.
        foreach (var setting in settings.settings) s.AppendFormat(c, "Setting {0}: {1}\n", setting.key, setting.SettingValue);
        return s.ToString();
    }
}
