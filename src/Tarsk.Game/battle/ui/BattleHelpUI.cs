using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// The help overlay: a dimmed screen, its dimming pulsing gently (on real time) while open, that gathers every
/// shown control's help label at its control's spot while the battle stands still; any tap closes it and the
/// labels go home.
/// </summary>
public sealed class BattleHelpUI : Component, IPointerClickHandler
{
    public RectTransform? itemGroup;
    public CanvasGroup? canvasGroup;

    public bool isOpen => GameObject.ActiveSelf;

    public void Open()
    {
        TimeScaler.RegisterTimeControl(this, 0f);
        if (itemGroup != null) BattleHelpUIItem.ShowAll(itemGroup.Transform);
        else GameObject.SetActive(true);
    }

    public void Close()
    {
        TimeScaler.UnRegisterTimeControl(this);
        BattleHelpUIItem.HideAll();
        GameObject.SetActive(false);
    }

    public void OnPointerClick(PointerEventData e) => Close();

    protected override void OnFrame()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 0.75f + 0.25f * MathF.Sin(5f * (float)Time.UnscaledNow);
    }
}
