/*
 * Opens a localized two-button window and quits through the engine context once its first button
 * is clicked.
 */
using Tarsk.Engine;

namespace Tarsk;

/// <summary>Behind the menu's Quit: asks first, then ends the program.</summary>
public sealed class QuitGame : Component
{
    public void QuitGameLogic()
    {
        var window = GlobalUI.Instance.CreateWidget<GlobalUIWidgetTwoButton>("TwoButton");
        // Without a window nothing is asked, and the game keeps running.
        if (window == null) return;
        var loc = GameLoc.Instance;
        window.windowTitle.text = loc.GetLocString("GENERIC_Quit_Title");
        window.windowContent.text = loc.GetLocString("GENERIC_Quit_Content");
        window.button1Text.Text = loc.GetLocString("GENERIC_Confirm");
        window.button2Text.Text = loc.GetLocString("GENERIC_Cancel");
        // Only the first button gets a handler here; cancelling triggers nothing in this class.
        window.button1.Clicked += OnConformQuitGame;
    }

    public void OnConformQuitGame() => Quit();

    public void Quit() => EngineContext.Current.App.Quit();
}
