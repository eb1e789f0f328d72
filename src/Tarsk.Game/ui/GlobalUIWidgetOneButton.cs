using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A message window with one button ("OneButton").</summary>
public sealed class GlobalUIWidgetOneButton : GlobalUIWidgetBase
{
    public Label windowTitle = null!;
    public Label windowContent = null!;
    public Label buttonText = null!;
    public Button button1 = null!;
}
