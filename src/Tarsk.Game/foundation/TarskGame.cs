using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>Hands a host everything the game brings: service templates and the content folder.</summary>
public static class TarskGame
{
    /// <summary>Where the game's data files are copied next to the program.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static void Install(EngineContext ctx)
    {
        if (Directory.Exists(ContentFolder)) ctx.Resources.AddFolder(ContentFolder);
        ServiceTemplates.Register(ctx.Resources);
        DataServiceTemplates.Register(ctx.Resources);
    }
}
