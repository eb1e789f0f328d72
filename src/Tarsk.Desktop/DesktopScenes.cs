using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Desktop;

/// <summary>
/// The game's scenes, opening on the title menu, and the engine's showcase scenes for developers, each on a
/// function key (or <c>--scene NAME</c>). Add a showcase scene here with its key and builder.
/// </summary>
public static class DesktopScenes
{
    public static readonly (Key Key, string Name, Action<Scene> Build)[] All =
    [
        (Key.F1, ProvingScene.Name, ProvingScene.Build),
        (Key.F2, EffectsScene.Name, EffectsScene.Build),
        (Key.F3, GalleryScene.Name, GalleryScene.Build),
        (Key.F4, ControlsScene.Name, ControlsScene.Build),
        (Key.F5, GroundScene.Name, GroundScene.Build),
        (Key.F6, WidgetScene.Name, WidgetScene.Build),
        (Key.F7, UnitsScene.Name, UnitsScene.Build),
        (Key.F8, ReactionsScene.Name, ReactionsScene.Build),
    ];

    public static string First => GameScenes.First;

    /// <summary>Whether <paramref name="name"/> is one of the engine's showcase scenes rather than the game's.</summary>
    public static bool IsShowcase(string name) => Array.Exists(All, s => s.Name == name);

    public static void RegisterAll(EngineContext ctx)
    {
        TarskGame.Install(ctx);
        foreach (var (_, name, build) in All) ctx.Scenes.Register(name, build);
        WidgetScene.Register(ctx);
        WorldViews.Register(ctx);
        UnitsScene.Register(ctx);
        ReactionsScene.Register(ctx);
        DestructionScene.Register(ctx);
        BattleFieldViews.Register(ctx);
        FightScene.Register(ctx);
        RangedFightScene.Register(ctx);
        BurningRunScene.Register(ctx);
    }

    /// <summary>Opens the scene whose key went down this frame.</summary>
    public static void SwitchOnKeys(EngineContext ctx)
    {
        foreach (var (key, name, _) in All)
            if (ctx.Input.GetKeyDown(key) && ctx.Scenes.ActiveScene.Name != name) ctx.Scenes.LoadScene(name);
    }
}
