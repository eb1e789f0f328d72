using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk;

/// <summary>Hands a host everything the game brings: service templates, the content folder, the sound library and the scenes.</summary>
public static class TarskGame
{
    /// <summary>Where the game's data files are copied next to the program.</summary>
    public static string ContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static void Install(EngineContext ctx)
    {
        if (Directory.Exists(ContentFolder)) ctx.Resources.AddFolder(ContentFolder);
        ServiceTemplates.Register(ctx.Resources);
        DataServiceTemplates.Register(ctx.Resources);
        SettlementMapTemplates.Register(ctx.Resources);
        AudioLibrary.Register(ctx.Resources);
        EffectTemplates.Register(ctx.Resources);
        SkillTemplates.Register(ctx.Resources);
        DestructionTemplates.Register(ctx.Resources);
        DragonBodyTemplate.Register(ctx.Resources);
        DragonAimTemplate.Register(ctx.Resources);
        UnitTemplates.Register(ctx.Resources);
        BuildingTemplates.Register(ctx.Resources);
        BlockTemplates.Register(ctx.Resources);
        StageTemplates.Register(ctx.Resources);
        GameScenes.Register(ctx);
        SavingFailedNotice.Install(ctx);
    }
}
