using System.Globalization;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// The offer made when the dragon falls with a life left: five seconds to revive it by watching an advert or
/// for 30 gems; when the countdown runs out the battle ends, once. A failed gem payment holds the countdown
/// until the shop's offer closes, which starts it again at five seconds.
/// </summary>
public sealed class BattleReviveUI : GlobalUIWidgetBase
{
    public const float Countdown = 5f;
    public const int ReviveGems = 30;
    /// <summary>The most the countdown moves in one frame, so a long hitch cannot skip the offer.</summary>
    private const float MaxStep = 0.05f;

    public bool leftTimePause;
    public Label? leftTime;
    public Image? countDownImage;
    public WindowDisplayer? windowDisplayer;
    public float timer = Countdown;
    private bool m_ended;

    public void Init()
    {
        timer = Countdown;
        leftTimePause = false;
        m_ended = false;
        GameObject.SetActive(true);
        windowDisplayer ??= displayer;
        Show();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        TimeScaler.RegisterTimeControl(this, 0f);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        TimeScaler.UnRegisterTimeControl(this);
    }

    protected override void OnFrame()
    {
        if (leftTimePause || m_ended) return;
        timer = MathF.Max(0f, timer - MathF.Min(MaxStep, Time.UnscaledDeltaTime));
        Show();
        if (timer > 0f) return;
        m_ended = true;
        BattleManager.instance?.OnLevelFinish();
        CloseWindow();
    }

    private void Show()
    {
        var seconds = (int)MathF.Floor(timer);
        if (leftTime != null && seconds != m_shownSeconds) leftTime.Text = seconds.ToString(CultureInfo.InvariantCulture);
        m_shownSeconds = seconds;
        if (countDownImage != null) countDownImage.FillAmount = timer % 1f;
    }

    private int m_shownSeconds = -1;

    /// <summary>The advert was watched.</summary>
    public void ReviveByAd()
    {
        DragonAdditionLogic.instance?.Revive();
        CloseWindow();
    }

    public void ReviveByGem()
    {
        if (!ShopManager.Instance.CostOrPurchaseGem(ReviveGems, true, OnShopClose))
        {
            PauseLeftTime();
            return;
        }
        MainCharacterStates.Instance.SaveStates();
        DragonAdditionLogic.instance?.Revive();
        CloseWindow();
    }

    public void OnShopClose()
    {
        timer = Countdown;
        RestartLeftTime();
    }

    public void PauseLeftTime() => leftTimePause = true;

    public void RestartLeftTime() => leftTimePause = false;

    public void CloseWindow()
    {
        m_ended = true;
        if (windowDisplayer != null) windowDisplayer.Close();
        else GameObject.SetActive(false);
    }
}
