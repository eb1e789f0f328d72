using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// The settings window's row of language toggles: the toggle of the current language is on when the row first
/// shows, and switching another on changes the game's language.
/// </summary>
public sealed class LanguageSettings : Component
{
    public Toggle[] languageToggles = [];
    /// <summary>The language code of each toggle.</summary>
    public int[] toggleLanguages = [];
    public bool inited;

    protected override void OnStart()
    {
        foreach (var toggle in languageToggles) toggle.ValueChanged += _ => OnLanguagesToggleChange();
        inited = true;
        var current = GameLoc.Instance.curLanguage;
        for (var i = 0; i < Math.Min(languageToggles.Length, toggleLanguages.Length); i++)
            languageToggles[i].IsOn = toggleLanguages[i] == current;
    }

    public void OnLanguagesToggleChange()
    {
        if (!inited) return;
        var loc = GameLoc.Instance;
        for (var i = 0; i < Math.Min(languageToggles.Length, toggleLanguages.Length); i++)
        {
            if (!languageToggles[i].IsOn || toggleLanguages[i] == loc.curLanguage) continue;
            loc.ChangeLanguage(toggleLanguages[i]);
            return;
        }
    }
}
