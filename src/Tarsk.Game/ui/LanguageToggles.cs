using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// The language row of the settings window: one toggle per language; switching one on changes the game's
/// language and rebuilds the scene shown, so its texts follow.
/// </summary>
public sealed class LanguageToggles : Component
{
    public Toggle chinese = null!;
    public Toggle english = null!;

    protected override void OnCreated()
    {
        chinese.ValueChanged += on => Choose(on, GameLoc.Chinese);
        english.ValueChanged += on => Choose(on, GameLoc.English);
    }

    protected override void OnEnabled()
    {
        var current = GameLoc.Instance.curLanguage;
        chinese.SetIsOnWithoutNotify(current == GameLoc.Chinese);
        english.SetIsOnWithoutNotify(current != GameLoc.Chinese);
    }

    private static void Choose(bool on, int language)
    {
        var loc = GameLoc.Instance;
        if (!on || loc.curLanguage == language) return;
        loc.ChangeLanguage(language);
        var scenes = EngineContext.Current.Scenes;
        scenes.LoadScene(scenes.ActiveScene.Name);
    }
}
