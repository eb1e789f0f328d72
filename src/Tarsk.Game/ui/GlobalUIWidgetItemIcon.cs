using System.Numerics;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>One granted value in a bonus window ("BonusIcon"): its icon and amount; a tap explains the value.</summary>
public sealed class GlobalUIWidgetItemIcon : GlobalUIWidgetBase
{
    public Image icon = null!;
    public Label amount = null!;
    public Button? button;
    public MainCharacterState? mState;
    public bool m_IsIconOnlyMode;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (button != null) button.Clicked += OnClick;
    }

    public void Init(StateBonus sb)
    {
        icon.Picture = sb.Icon;
        amount.Text = Util.longToShortStr(sb.amount);
        mState = sb.state;
    }

    /// <summary>Opens a tooltip naming the value and what it is for.</summary>
    public void OnClick()
    {
        if (mState == null) return;
        var info = GlobalUI.Instance.CreateWidget<GlobalUIWidgetInfo>("Info");
        if (info == null) return;
        info.tooltipTitle.Text = mState.GetTooltipTitleAsItem();
        info.tooltipContent.Text = mState.GetTooltipContent();
    }

    /// <summary>A larger icon with no amount, for showing what a thing is rather than how much.</summary>
    public void SetIconOnlyMode()
    {
        if (m_IsIconOnlyMode) return;
        m_IsIconOnlyMode = true;
        icon.Transform.LocalScale *= 1.25f;
        var rect = icon.GetRect();
        rect.AnchoredPosition -= new Vector2(0f, 10f);
        amount.GameObject.SetActive(false);
    }
}
