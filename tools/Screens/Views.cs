using Tarsk.Content;
using Tarsk.Desktop;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;
using Tarsk.Scenes;

namespace Tarsk.Tools.Screens;

/// <summary>
/// Every view the screens tool shows, one line each: its name, how the game gets there, frames to settle.
/// The game's language switch and its test for keys shown as text are wired here as well.
/// </summary>
internal static class Views
{
    public static readonly ScreenView[] All =
    [
        new("proving", Scene(ProvingScene.Name), 90),
        new("effects", Scene(EffectsScene.Name), 120),
        new("gallery", Scene(GalleryScene.Name), 30),
        new("richtext", Scene(RichTextScene.Name), 30),
        new("units.lineup", Scene(UnitsScene.Name), 90),
        new("units.stealth", Scene(UnitsScene.StealthView), 30),
        new("units.effects", Scene(UnitsScene.EffectsView), 75),
        .. WidgetScene.Views.Select(view => new ScreenView(view, Scene(WidgetScene.Name + "." + view), 60)),
        .. LoadingPictures.Names.Select(name => new ScreenView("loadingpics." + name, FullScreen(LoadingPictures.Folder + name), 3)),
    ];

    /// <summary>Every view is shown in each of these, named by them ("NAME.zh.png").</summary>
    public static readonly string[] Languages = ["zh", "en"];

    /// <summary>Tells a localisation key shown as text.</summary>
    public static readonly Func<string, bool>? IsKey = text => GameLoc.Instance.HasLocString(text);

    /// <summary>Registers what the views reach once the window is open.</summary>
    public static void Prepare(EngineContext ctx)
    {
        DesktopScenes.RegisterAll(ctx);
        LoadingPictures.Register(ctx.Resources);
    }

    /// <summary>Switches the game's texts to <paramref name="language"/>; views read their texts as they are built.</summary>
    public static void SwitchLanguage(EngineContext ctx, string language) =>
        GameLoc.Instance.ChangeLanguage(language == "zh" ? GameLoc.Chinese : GameLoc.English);

    private static Action<EngineContext> Scene(string name) => ctx => ctx.Scenes.LoadScene(name);

    /// <summary>A picture from the resources over the whole window, in a scene of its own.</summary>
    private static Action<EngineContext> FullScreen(string path) => ctx =>
    {
        var picture = ctx.Resources.Load<Picture>(path) ?? throw new InvalidOperationException($"no picture at {path}");
        ctx.Scenes.Register(path, _ =>
        {
            new GameObject("Camera").AddComponent<Camera>().ClearColor = Color.Black;
            var image = UIFactory.Image(UIFactory.ScreenCanvas(path), "Picture", Color.White);
            image.Picture = picture;
            image.PreserveAspect = true;
            image.GetRect().Stretch();
        });
        ctx.Scenes.LoadScene(path);
    };
}
