using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A tooltip ("Info"): a title and a description; any tap or back press closes it.</summary>
public sealed class GlobalUIWidgetInfo : GlobalUIWidgetBase
{
    public Label tooltipTitle = null!;
    public Label tooltipContent = null!;
}
