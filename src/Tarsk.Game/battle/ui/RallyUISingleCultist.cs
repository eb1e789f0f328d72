using System.Globalization;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// One row of the rally window: a kind of cultist, its cost, and how many the player picks with + and −. A row
/// whose rituals requirement the dragon has not reached stays locked.
/// </summary>
public sealed class RallyUISingleCultist : Component
{
    public const string RequirementKey = "MAINGAME_Rally_SlillReq";
    public static readonly Color LockedTint = new(0.45f, 0.45f, 0.45f);

    public string cultistKey = "";
    public string nameKey = "";
    public Image? icomImg;
    public Label? nameText;
    public Label? costText;
    public Label? countText;
    public Label? skillReqText;
    public int ritualReq = 1;
    public int singleCost = 1;
    public int count;
    public bool isUnlocked = true;
    public Button? addButton;
    public Button? minusButton;

    protected override void OnStart()
    {
        var rituals = MainCharacterStates.Instance.GetState(DragonState.skill_Divine_Rituals)?.GetFinalVal() ?? 0L;
        isUnlocked = rituals >= ritualReq;
        if (addButton != null) addButton.Interactable = isUnlocked;
        if (minusButton != null) minusButton.Interactable = isUnlocked;
        if (skillReqText != null)
        {
            skillReqText.GameObject.SetActive(!isUnlocked);
            skillReqText.Text = GameLoc.Instance.GetLocString(RequirementKey).Replace("{skl}", ritualReq.ToString(CultureInfo.InvariantCulture));
        }
        if (icomImg != null && !isUnlocked) icomImg.Color = LockedTint;
        if (nameText != null)
        {
            nameText.Text = GameLoc.Instance.GetLocString(nameKey);
            // The requirement takes the lower half of a locked row, so its name moves up out of the way.
            if (!isUnlocked) nameText.Align = TextAlign.UpperLeft;
        }
        if (costText != null) costText.Text = singleCost.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (countText == null || count == m_shownCount) return;
        m_shownCount = count;
        countText.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    private int m_shownCount = -1;

    /// <summary>+1 or −1 when the row is unlocked and the window can afford it.</summary>
    public void ChangeCount(int amount)
    {
        if (!isUnlocked || RallyUI.instance?.CheckCost(amount, singleCost) != true) return;
        count = Math.Max(count + amount, 0);
    }
}
