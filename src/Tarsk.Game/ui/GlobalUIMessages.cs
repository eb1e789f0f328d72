namespace Tarsk;

/// <summary>The message and question windows the game's rules open, filled with texts already in the player's language.</summary>
public static class GlobalUIMessages
{
    /// <summary>A "OneButton" window; none when the registry lacks it.</summary>
    public static GlobalUIWidgetOneButton? OneButton(string title, string content, string button)
    {
        var window = GlobalUI.Instance.CreateWidget<GlobalUIWidgetOneButton>("OneButton");
        if (window == null) return null;
        window.windowTitle.Text = title;
        window.windowContent.Text = content;
        window.buttonText.Text = button;
        return window;
    }

    /// <summary>A "OneButton" window whose three texts are the localised texts of the keys.</summary>
    public static GlobalUIWidgetOneButton? OneButtonByKeys(string titleKey, string contentKey, string buttonKey)
    {
        var loc = GameLoc.Instance;
        return OneButton(loc.GetLocString(titleKey), loc.GetLocString(contentKey), loc.GetLocString(buttonKey));
    }

    /// <summary>A "TwoButton" window: <paramref name="onConfirm"/> on its first button, <paramref name="onCancel"/> on its second; both close it.</summary>
    public static GlobalUIWidgetTwoButton? TwoButton(string title, string content, string confirm, string cancel, Action onConfirm, Action? onCancel)
    {
        var window = GlobalUI.Instance.CreateWidget<GlobalUIWidgetTwoButton>("TwoButton");
        if (window == null) return null;
        window.windowTitle.text = title;
        window.windowContent.text = content;
        window.button1Text.Text = confirm;
        window.button2Text.Text = cancel;
        window.button1.Clicked += onConfirm;
        if (onCancel != null) window.button2.Clicked += onCancel;
        return window;
    }
}
