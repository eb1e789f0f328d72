/*
 * Starts a DesktopHost on an empty data folder, registers the scenes, and checks the hardware tier
 * that results. The tier must match the one computed from the device, be written to the settings
 * file, and decide the target frame rate.
 */
using Tarsk.Engine.Platform;

namespace Tarsk.Desktop.Tests;

/// <summary>The first start in a real window: the host names the renderer, and the settings take their tier from it.</summary>
public class HardwareTierTests
{
    [DisplayFact]
    public void TheHostNamesTheRendererAndTheFirstStartMeasuresTheHardwareOnce()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-tier-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = new DesktopHost(folder);
            DesktopScenes.RegisterAll(host.Context);
            var device = PlatformServices.Current.Device;
            Assert.NotEqual("none", device.GraphicsDeviceName);
            Assert.NotEqual("unknown", device.GraphicsDeviceName);

            var tier = GameSettings.Instance.GetSetting(GameSettings.BenchmarkResult)!.SettingValue;
            Assert.Equal(GameSettings.Tier(device), tier);
            Assert.Contains("\"BenchmarkResult\"", File.ReadAllText(Path.Combine(folder, "GameSettings.save")));
            // A tier above the middle one gets 60 frames a second, the middle tier and those below
            // it get 30.
            Assert.Equal(tier > GameSettings.MiddleTier ? 60 : 30, host.Context.Screen.TargetFrameRate);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
