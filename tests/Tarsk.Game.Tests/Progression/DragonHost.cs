using Tarsk.Engine;
using Tarsk.Engine.Platform;

namespace Tarsk.Game.Tests.Progression;

/// <summary>A headless game on a hand-moved clock, with the dragon's store at hand.</summary>
public sealed class DragonHost : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public DragonHost(string? dataFolder = null, int seed = 12345, DateTime? clockAt = null)
    {
        Host = new HeadlessHost(dataFolder, seed: seed);
        TarskGame.Install(Host.Context);
        Clock = new ManualDeviceClock(clockAt ?? Start);
        PlatformServices.Current.DeviceClock = Clock;
        PlatformServices.Current.NetworkTime = new NetworkTimeSource(Clock);
    }

    public HeadlessHost Host { get; }
    public ManualDeviceClock Clock { get; }
    public MainCharacterStates Store => MainCharacterStates.Instance;

    public MainCharacterState this[string key] => Store.GetState(key)!;

    /// <summary>Moves both clocks on and lets the game see it.</summary>
    public void Pass(double seconds)
    {
        Clock.Advance(seconds);
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Runs <paramref name="body"/> with a data folder of its own, removed afterwards, so runs of the game can share it.</summary>
    public static void InFreshFolder(Action<string> body)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            body(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
