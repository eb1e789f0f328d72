using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>The click sound of the button or toggle on its object; a toggle clicks only when switched on.</summary>
public sealed class ButtonSoundPlayer : Component
{
    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += Click;
        if (GetComponent<Toggle>() is { } toggle) toggle.ValueChanged += OnToggle;
    }

    private static void Click() => GlobalAudioManager.Instance.PlayButtonSound();

    private static void OnToggle(bool isOn)
    {
        if (isOn) Click();
    }
}
