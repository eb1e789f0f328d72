using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Desktop;

/// <summary>
/// The scenes the desktop program can open until the game's menu exists, each on a function key.
/// Add a scene here with its key and builder.
/// </summary>
public static class DesktopScenes
{
    public static readonly (Key Key, string Name, Action<Scene> Build)[] All =
    [
        (Key.F1, ProvingScene.Name, ProvingScene.Build),
        (Key.F2, EffectsScene.Name, EffectsScene.Build),
        (Key.F3, GalleryScene.Name, GalleryScene.Build),
        (Key.F4, ControlsScene.Name, ControlsScene.Build),
    ];

    public static string First => All[0].Name;

    public static void RegisterAll(EngineContext ctx)
    {
        foreach (var (_, name, build) in All) ctx.Scenes.Register(name, build);
    }

    /// <summary>Opens the scene whose key went down this frame.</summary>
    public static void SwitchOnKeys(EngineContext ctx)
    {
        foreach (var (key, name, _) in All)
            if (ctx.Input.GetKeyDown(key) && ctx.Scenes.ActiveScene.Name != name) ctx.Scenes.LoadScene(name);
    }
}
