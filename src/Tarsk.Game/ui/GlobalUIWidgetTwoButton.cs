using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A question window with two buttons ("TwoButton"); a caller adds its confirm action to <see cref="button1"/>.</summary>
public sealed class GlobalUIWidgetTwoButton : GlobalUIWidgetBase
{
    public QuipRichText windowTitle = null!;
    public QuipRichText windowContent = null!;
    public Label button1Text = null!;
    public Label button2Text = null!;
    public Button button1 = null!;
    public Button button2 = null!;
}
