using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>The options window: tabs of rows, opening on the first tab; the options are saved when it closes.</summary>
public sealed class SettingsWindow : GlobalUIWidgetBase
{
    public const string WidgetName = "SettingsWindow";

    public Toggle firstToggle = null!;
    public ToggleGroup tg = null!;

    protected override void OnStart() => firstToggle.IsOn = true;

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (GameSettings.HasInstance) GameSettings.Instance.SaveSettings();
    }
}
