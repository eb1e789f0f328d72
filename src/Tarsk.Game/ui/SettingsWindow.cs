using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>The options window: tabs of rows, opening on the first tab; the back keys close it, and the options are saved when it closes.</summary>
public sealed class SettingsWindow : GlobalUIWidgetBase
{
    public const string WidgetName = "SettingsWindow";

    public Toggle firstToggle = null!;
    public ToggleGroup tg = null!;
    /// <summary>Closes the window and opens the popup demonstration over the current scene.</summary>
    public Button quipGuiButton = null!;

    protected override void OnCreated()
    {
        base.OnCreated();
        quipGuiButton.Clicked += OpenQuipGUI;
    }

    private void OpenQuipGUI()
    {
        displayer!.Close();
        Scenes.QuipGUIScene.Open();
    }

    /// <summary>Opens on the first tab unless a tab was chosen before the window first showed.</summary>
    protected override void OnStart()
    {
        if (tg.ActiveToggle == null) firstToggle.IsOn = true;
    }

    /// <summary>Shows the page of tab <paramref name="index"/> (0 gameplay, 1 video, 2 audio, 3 language).</summary>
    public void ShowTab(int index) => tg.Toggles[index].IsOn = true;

    /// <summary>Opens the window from the registry, on tab <paramref name="index"/>.</summary>
    public static SettingsWindow Open(int index = 0)
    {
        var window = GlobalUI.Instance.ShowWidget<SettingsWindow>(WidgetName)!;
        window.ShowTab(index);
        return window;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (GameSettings.HasInstance) GameSettings.Instance.SaveSettings();
    }
}
