using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Avatar;

/// <summary>A headless host with only the dragon's look installed, enough to build and dress a dragon.</summary>
internal static class DragonHost
{
    public static HeadlessHost Start(string? dataFolder = null)
    {
        var host = new HeadlessHost(dataFolder);
        host.Context.Resources.AddFolder(TarskGame.ContentFolder);
        DragonBodyTemplate.Register(host.Context.Resources);
        return host;
    }
}
