using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// A button of a popup that reports its own label as the result, so a receiver learns which button was
/// pressed; with <see cref="myIndex"/> ≥ 0 it also runs that entry of the request's events.
/// </summary>
public sealed class QuipSelfReportButton : Component
{
    public QuipUiItemBase myItem = null!;
    public Label myText = null!;
    public int myIndex = -1;

    protected override void OnCreated()
    {
        if (GetComponent<Button>() is { } button) button.Clicked += OnClick;
    }

    public void OnClick()
    {
        var text = myText.Text;
        if (myIndex < 0) myItem.CallBack(text);
        else myItem.CallBack(text, myIndex);
    }
}
