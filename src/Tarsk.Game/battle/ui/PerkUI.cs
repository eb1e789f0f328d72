using System.Globalization;
using ConfigModel;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// The perk window: the fear-level bar that kills fill, and while perk points remain a button that offers up to
/// three perk cards; the player takes one, or all of them for gems (once a battle), or asks for another offer by
/// watching an advert (three times). The battle is frozen while the cards are shown.
/// </summary>
public sealed class PerkUI : Component
{
    private static readonly ContextStatic<PerkUI?> s_instance = new();

    public static PerkUI? instance => IsAlive(s_instance.Value) ? s_instance.Value : null;

    public const int MaxCards = 3;
    public const int AllPerksGems = 15;
    public const string GemAllKey = "MAINGAME_Perk_GemAll";
    public const string AdRefreshKey = "MAINGAME_Perk_AdRefresh";
    public const string FearLevelKey = "MAINGAME_FearLevel";
    /// <summary>Fear levels the bar moves per real second.</summary>
    public const float BarSpeed = 2f;

    public PerkUIItem? perkItemTemplate;
    public readonly List<PerkUIItem> createdPeekItems = new();
    public bool selected;
    public float curLevelRate = 1f;
    public float targetLevelRate = 1f;
    public Image? levelBar;
    public GameObject? levelButton;
    public Label? levelText;
    /// <summary>The choice panel; its displayer closes it.</summary>
    public PerkSelectWindow? perkSelectRoot;
    public Label? gemButtonText;
    public Label? adsButtonText;
    public QuipRichText? totalGemCountText;
    public Button? gemButton;
    public Button? adsButton;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        s_instance.Value = this;
    }

    protected override void OnStart()
    {
        if (DragonPerkManager.instance is { } perks)
        {
            perks.onLevelProgress += ApplyLevelRate;
            curLevelRate = targetLevelRate = perks.GetLevelFloat();
        }
        ShowLevel();
        levelButton?.SetActive(PointsLeft > 0);
    }

    protected override void OnDestroyed()
    {
        if (DragonPerkManager.instance is { } perks) perks.onLevelProgress -= ApplyLevelRate;
        TimeScaler.UnRegisterTimeControl(this);
        if (s_instance.Value == this) s_instance.Value = null;
    }

    private static int PointsLeft => DragonPerkManager.instance?.perkPoint ?? 0;

    /// <summary>Up to three cards of <paramref name="perkDatas"/>; the battle waits.</summary>
    public void DisplayPerkWindow(List<PerkData> perkDatas)
    {
        selected = false;
        TimeScaler.RegisterTimeControl(this, 0f);
        foreach (var card in createdPeekItems) Destroy(card.GameObject);
        createdPeekItems.Clear();
        if (perkItemTemplate != null)
        {
            for (var i = 0; i < Math.Min(perkDatas.Count, MaxCards); i++)
            {
                var card = Instantiate(perkItemTemplate.GameObject, perkItemTemplate.Transform.Parent, worldPositionStays: false);
                card.SetActive(true);
                var item = card.GetComponent<PerkUIItem>()!;
                item.Init(perkDatas[i]);
                createdPeekItems.Add(item);
            }
        }
        perkSelectRoot?.OpenWindow();
        var perks = DragonPerkManager.instance;
        var allChance = perks?.allPerkChance ?? 0;
        var refreshChance = perks?.refreshChance ?? 0;
        if (gemButtonText != null) gemButtonText.Text = GameLoc.Instance.GetLocString(GemAllKey).Replace("{0}", "(" + allChance + ")");
        if (gemButton != null) gemButton.Interactable = allChance > 0;
        if (adsButtonText != null) adsButtonText.Text = GameLoc.Instance.GetLocString(AdRefreshKey).Replace("{0}", "(" + refreshChance + ")");
        if (adsButton != null) adsButton.Interactable = refreshChance > 0;
        RefreshGemText();
    }

    /// <summary>Takes one perk of this offer, once, while a perk point is left.</summary>
    public void SelectPerk(PerkData perkData)
    {
        var perks = DragonPerkManager.instance;
        if (selected || perks == null || perks.perkPoint <= 0) return;
        selected = true;
        perks.SelectPerk(perkData);
        Finish(perks);
    }

    /// <summary>Every offered perk for 15 gems; short of gems the shop's offer opens instead.</summary>
    public void SelectAllPerk()
    {
        var perks = DragonPerkManager.instance;
        if (perks == null || !ShopManager.Instance.CostOrPurchaseGem(AllPerksGems, true, RefreshGemText)) return;
        MainCharacterStates.Instance.SaveStates();
        perks.allPerkChance--;
        if (selected || perks.perkPoint <= 0) return;
        selected = true;
        foreach (var card in createdPeekItems)
            if (card.cachedPerk != null) perks.SelectPerk(card.cachedPerk);
        Finish(perks);
    }

    /// <summary>A new offer after an advert.</summary>
    public void RefreshPerk()
    {
        if (DragonPerkManager.instance is not { } perks) return;
        perks.refreshChance--;
        BattleManager.instance?.OnPlayerSelectPerks();
    }

    public void RefreshGemText()
    {
        if (totalGemCountText == null) return;
        var gems = MainCharacterStates.Instance.GetState(DragonState.global_Gem)?.GetFinalVal() ?? 0L;
        totalGemCountText.text = "①" + gems.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The bar moves to <paramref name="target"/>, a fear level with its fraction.</summary>
    public void ApplyLevelRate(float target)
    {
        targetLevelRate = target;
        levelButton?.SetActive(PointsLeft > 0);
    }

    protected override void OnFrame()
    {
        if (curLevelRate == targetLevelRate) return;
        curLevelRate = MathUtil.MoveTowards(curLevelRate, targetLevelRate, BarSpeed * Time.UnscaledDeltaTime);
        ShowLevel();
    }

    private void ShowLevel()
    {
        if (levelBar != null) levelBar.FillAmount = curLevelRate - MathF.Floor(curLevelRate);
        if (levelText != null) levelText.Text = GameLoc.Instance.GetLocString(FearLevelKey) + ((int)MathF.Floor(curLevelRate)).ToString(CultureInfo.InvariantCulture);
    }

    private void Finish(DragonPerkManager perks)
    {
        TimeScaler.UnRegisterTimeControl(this);
        if (perkSelectRoot?.displayer != null) perkSelectRoot.displayer.Close();
        else perkSelectRoot?.GameObject.SetActive(false);
        perks.perkPoint--;
        levelButton?.SetActive(perks.perkPoint > 0);
    }
}
