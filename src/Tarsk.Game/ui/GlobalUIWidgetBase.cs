using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// Base of every registry window: counted while active, and its close buttons wired to its
/// <see cref="WindowDisplayer"/> when it is created.
/// </summary>
public abstract class GlobalUIWidgetBase : Component
{
    /// <summary>Buttons that close this window (callers add their own actions beside).</summary>
    public List<Button> closeButtons = new();
    public WindowDisplayer? displayer;

    protected override void OnCreated()
    {
        if (displayer == null) return;
        foreach (var button in closeButtons) button.Clicked += displayer.Close;
    }

    /// <summary>Shows the window in front of its siblings, turning it back if it is fading out.</summary>
    public void OpenWindow()
    {
        if (displayer != null) displayer.Open();
        else GameObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    protected override void OnEnabled() => GlobalUI.CountWidget(+1);

    protected override void OnDisabled() => GlobalUI.CountWidget(-1);
}
