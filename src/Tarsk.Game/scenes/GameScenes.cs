/*
 * Registers pictures with the resources and binds each scene's name to the method that builds it,
 * so scenes can be opened by name.
 */
using Tarsk.Content;
using Tarsk.Engine;

namespace Tarsk.Scenes;

/// <summary>The game's own scenes and the pictures they show; the game opens on <see cref="First"/>.</summary>
public static class GameScenes
{
    public const string First = IndexScene.Name;

    public static void Register(EngineContext ctx)
    {
        LoadingPictures.Register(ctx.Resources);
        DefaultPortrait.Register(ctx.Resources);
        ctx.Scenes.Register(IndexScene.Name, IndexScene.Build);
        ctx.Scenes.Register(LoadingScene.SceneName, LoadingScreen.Build);
        ctx.Scenes.Register(DragonCustomizeScene.Name, DragonCustomizeScene.Build);
        ctx.Scenes.Register(DragonSleepScene.Name, DragonSleepScene.Build);
        ctx.Scenes.Register(WorldScene.Name, WorldScene.Build);
        // GamePlaceholderScene has the same name, SettlementUI.BattleScene; registering
        // GameScene's builder here is what makes that name open the real battle.
        ctx.Scenes.Register(GameScene.Name, GameScene.Build);
        ctx.Scenes.Register(RichTextScene.Name, RichTextScene.Build);
        QuipGUIScene.Register(ctx);
    }
}
