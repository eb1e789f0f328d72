using System.Globalization;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>One entry of the achievement window: its texts, its count and bar, its reward, and the claim button while it is ready.</summary>
public sealed class AchievementUIItem : Component
{
    /// <summary>An entry's claim button is named this plus "_" and the achievement's id, so playtests find it.</summary>
    public const string FinishButtonName = "AchievementFinish";

    public Label title = null!;
    public Label need = null!;
    public QuipRichText info = null!;
    public Button finishButton = null!;
    /// <summary>Stands where the claim button stood once the reward is taken, so a full bar without a button reads as done.</summary>
    public Label? claimedText;
    public Image progressBar = null!;
    public RectTransform iconAnchor = null!;
    public AchievementItem? cachedItem;

    private GlobalUIWidgetItemIcon? m_icon;

    protected override void OnCreated() => finishButton.Clicked += Finish;

    public void Init(AchievementItem item)
    {
        cachedItem = item;
        var data = item.data;
        var loc = GameLoc.Instance;
        var needText = data.Need.ToString(CultureInfo.InvariantCulture);
        title.Text = loc.GetLocString(data.Title);
        info.text = loc.GetLocString(data.Info).Replace("{count}", needText, StringComparison.Ordinal);
        need.Text = data.DisplayDetail
            ? item.curProgress.ToString(CultureInfo.InvariantCulture) + "/" + needText
            : item.GetProgress().ToString("f0", CultureInfo.InvariantCulture) + "/1";
        progressBar.FillAmount = item.GetProgress();
        finishButton.GameObject.Name = FinishButtonName + "_" + data.ID;
        finishButton.GameObject.SetActive(item.state == AchievementItem.StateReady);
        claimedText?.GameObject.SetActive(item.state == AchievementItem.StateClaimed);
        PlaceIcon(new StateBonus(data.RewardType, data.RewardAmount));
    }

    /// <summary>The reward as a "BonusIcon" at the entry's anchor, made once and refilled.</summary>
    private void PlaceIcon(StateBonus reward)
    {
        if (m_icon == null)
        {
            m_icon = GlobalUI.Instance.CreateWidget<GlobalUIWidgetItemIcon>("BonusIcon");
            if (m_icon == null) return;
            m_icon.Transform.SetParent(iconAnchor.Transform, worldPositionStays: false);
            m_icon.Transform.LocalPosition = Vector3.Zero;
            m_icon.Transform.LocalScale = Vector3.One;
        }
        m_icon.Init(reward);
    }

    /// <summary>Claims a ready achievement, saves the claim with its reward at once (so no crash can pay it twice), and rebuilds the list.</summary>
    public void Finish()
    {
        if (cachedItem is not { state: AchievementItem.StateReady }) return;
        cachedItem.GetReward();
        ArchievementManager.Instance.SaveAllStates();
        MainCharacterStates.Instance.SaveStates();
        AchievementUIManager.instance?.Display();
    }
}
