using System.Numerics;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>The window that shows a list of grants ("Bonus"), one icon per grant in order.</summary>
public sealed class GlobalUIWidgetBonusWindow : GlobalUIWidgetBase
{
    public Label title = null!;
    public RectTransform iconRoot = null!;
    public Label buttonText = null!;

    /// <summary>Each window is a fresh copy, so its caption is in the language of the moment.</summary>
    protected override void OnEnabled()
    {
        base.OnEnabled();
        buttonText.Text = GameLoc.Instance.GetLocString("GENERIC_OK");
    }

    public void Init(List<StateBonus> sbs, string titleStr)
    {
        foreach (var sb in sbs)
        {
            var item = GlobalUI.Instance.CreateWidget<GlobalUIWidgetItemIcon>("BonusIcon");
            if (item == null) continue;
            item.Transform.SetParent(iconRoot.Transform, worldPositionStays: true);
            item.Transform.LocalScale = Vector3.One;
            item.Init(sb);
        }
        title.Text = titleStr;
    }
}
