using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>The loading indicator: a title and no button; <see cref="QuipPopupManager.StopAsshole(bool)"/> ends it.</summary>
public sealed class QuipUiLoading : QuipUiItemBase
{
    public Label titleText = null!;

    public override void InitMore() => titleText.Text = myData.title;

    protected override void OnFrame() { }
}
