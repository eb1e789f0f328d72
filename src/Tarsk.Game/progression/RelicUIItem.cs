/*
 * Drives one relic's row from a cached copy of its level, shards and next requirements, together
 * with the single upgrade slot in MainCharacterStates. Init fills the cache, GetStage derives the
 * stage from it and the slot, and ChangeStage and RefleshInfo draw the result. StartUpgrade
 * occupies the slot, OnFrame watches the clock, and UpgradeFinsih grants the level and frees the
 * slot. The advert and gem paths only move the stored finish time and leave OnFrame to notice.
 * Init has to run again after the level or shards change, because the drawing code reads the
 * cache.
 */
using System.Globalization;
using System.Numerics;
using ConfigModel;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>
/// One relic's row in the relic window: its level and shards, and the upgrade that spends shards and then
/// runs on real time in the store's single slot, shortened by an advert or ended at once for gems.
/// </summary>
public sealed class RelicUIItem : Component
{
    /// <summary>
    /// The stage is worked out from the level, slot and clock. UpgradingFinished lasts until
    /// UpgradeFinsih claims the level; running out of time does not raise it.
    /// </summary>
    public enum UpgradeStage { NotUpgrading = 0, Upgrading = 1, UpgradingFinished = 2, LevelMaxed = 3 }

    /// <summary>A row's buttons are named this plus "_" and the relic's id, so playtests find each row's.</summary>
    public const string UpgradeButtonName = "RelicUpgrade", AdButtonName = "RelicAdFastForward",
        GemButtonName = "RelicGemFastForward", FinishButtonName = "RelicFinish";

    /// <summary>Seconds one watched advert takes off an upgrade.</summary>
    public const int AD_TIME_REDUCE = 3600;

    public Label title = null!;
    public Label levelInfo = null!;
    public Label timeInfo = null!;
    public Label shardInfo = null!;
    public QuipRichText gemCostInfo = null!;
    public QuipRichText adFFInfo = null!;
    public Button upgradButton = null!;
    public Button adFastForwardButton = null!;
    public Button gemFastForwardButton = null!;
    public Button FinishButton = null!;
    public Image progressBar = null!;
    public RectTransform iconAnchor = null!;
    public ZellAdHelper adHelper = null!;

    public string m_CachedRelicKey = "";
    public string m_CachedRelicLevelKey = "";
    public RelicData? cachedRelicData;
    public long m_CachedRelicLevel;
    /// <summary>
    /// The number of entries in the relic's LevelRequires, so the table's length sets the level
    /// cap.
    /// </summary>
    public long m_CachedRelicLevelMax;
    public int m_CachedTotalUpgradeTimeNeeded;
    public long m_CachedShardCount;
    /// <summary>
    /// Shards needed for the next level, or -1 once the relic is at its cap.
    /// </summary>
    public long m_CachedShardRequire;
    public UpgradeStage upgradeStage;

    /// <summary>
    /// Whole seconds left as last drawn, which lets OnFrame skip redraws within the same second.
    /// </summary>
    private long m_shownRemaining = long.MinValue;
    private GlobalUIWidgetItemIcon? m_icon;

    private static MainCharacterStates Store => MainCharacterStates.Instance;
    private static double Now => GameTimer.Instance.localUTCSec;
    private static string Loc(string key) => GameLoc.Instance.GetLocString(key);

    protected override void OnCreated()
    {
        upgradButton.Clicked += StartUpgrade;
        FinishButton.Clicked += UpgradeFinsih;
        gemFastForwardButton.Clicked += GemFastForward;
        // The button only starts the advert; time comes off later, when the helper raises
        // onAdFinish.
        adFastForwardButton.Clicked += adHelper.PlayAd;
        adHelper.onAdFinish += AdFastForward;
    }

    /// <summary>Caches the relic's numbers and shows them.</summary>
    public void Init(string key)
    {
        m_CachedRelicKey = key;
        upgradButton.GameObject.Name = UpgradeButtonName + "_" + key;
        adFastForwardButton.GameObject.Name = AdButtonName + "_" + key;
        gemFastForwardButton.GameObject.Name = GemButtonName + "_" + key;
        FinishButton.GameObject.Name = FinishButtonName + "_" + key;
        m_CachedRelicLevelKey = RelicManager.LevelKey(key);
        cachedRelicData = RelicManager.Instance.relicDict[key];
        m_CachedRelicLevel = Store.GetState(m_CachedRelicLevelKey)!.GetFinalVal();
        m_CachedRelicLevelMax = cachedRelicData.LevelRequires.Length;
        m_CachedShardCount = Store.GetState(m_CachedRelicKey)!.GetFinalVal();
        // The current level indexes the cost and time of the next one. With three entries, levels
        // 0 to 2 are valid indexes and level 3 is maxed, where a lookup would run past the end.
        var maxed = m_CachedRelicLevel >= m_CachedRelicLevelMax;
        m_CachedShardRequire = maxed ? -1 : cachedRelicData.LevelRequires[m_CachedRelicLevel];
        m_CachedTotalUpgradeTimeNeeded = maxed ? 0 : cachedRelicData.UpgeadeTime[m_CachedRelicLevel];
        PlaceIcon();
        ChangeStage(GetStage());
    }

    /// <summary>The relic's icon: a "BonusIcon" of one level, icon only, fitted to the row's anchor and made once.</summary>
    private void PlaceIcon()
    {
        if (m_icon == null)
        {
            m_icon = GlobalUI.Instance.CreateWidget<GlobalUIWidgetItemIcon>("BonusIcon");
            // The field stays null here, so the next Init tries to create the icon again.
            if (m_icon == null) return;
            m_icon.Transform.SetParent(iconAnchor.Transform, worldPositionStays: false);
            m_icon.Transform.LocalPosition = Vector3.Zero;
            // Uniform scale that makes the icon as tall as the anchor: an anchor 60 high and an
            // icon 120 high give 0.5.
            m_icon.Transform.LocalScale = new Vector3(iconAnchor.SizeDelta.Y / m_icon.GetRect().SizeDelta.Y);
            m_icon.SetIconOnlyMode();
        }
        m_icon.Init(new StateBonus(m_CachedRelicLevelKey, 1));
    }

    /// <summary>
    /// The cap is tested first, so a maxed relic reports LevelMaxed whatever the slot holds. After
    /// that only the relic named in the slot can be upgrading, and a finish time equal to now
    /// already counts as finished.
    /// </summary>
    public UpgradeStage GetStage()
    {
        if (m_CachedRelicLevel >= m_CachedRelicLevelMax) return UpgradeStage.LevelMaxed;
        if (Store.relicUpgrading != m_CachedRelicKey) return UpgradeStage.NotUpgrading;
        return Now >= Store.relicUpgradeFinishTime ? UpgradeStage.UpgradingFinished : UpgradeStage.Upgrading;
    }

    public void ChangeStage(UpgradeStage stage)
    {
        upgradeStage = stage;
        RefleshInfo();
    }

    /// <summary>A running upgrade counts down by itself and turns finished when its time is up.</summary>
    protected override void OnFrame()
    {
        if (upgradeStage != UpgradeStage.Upgrading) return;
        var stage = GetStage();
        // A stage change redraws through ChangeStage; otherwise the row redraws only when the
        // whole-second countdown differs, which also catches an advert's cut.
        if (stage != upgradeStage) ChangeStage(stage);
        else if (Remaining() != m_shownRemaining) RefleshInfo();
    }

    /// <summary>
    /// The cast drops the fraction, so 59.9 seconds left shows as 59. The result can be negative
    /// once the finish time is more than a second past.
    /// </summary>
    private long Remaining() => (long)(Store.relicUpgradeFinishTime - Now);

    public void RefleshInfo()
    {
        title.Text = Loc("STATENAME_" + m_CachedRelicLevelKey);
        levelInfo.Text = Loc("RELICPANEL_LEVELINFO")
            .Replace("{0}", m_CachedRelicLevel.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", m_CachedRelicLevelMax.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

        var stage = upgradeStage;
        timeInfo.GameObject.SetActive(stage is UpgradeStage.NotUpgrading or UpgradeStage.Upgrading);
        upgradButton.GameObject.SetActive(stage == UpgradeStage.NotUpgrading);
        adFastForwardButton.GameObject.SetActive(stage == UpgradeStage.Upgrading);
        gemFastForwardButton.GameObject.SetActive(stage == UpgradeStage.Upgrading);
        FinishButton.GameObject.SetActive(stage == UpgradeStage.UpgradingFinished);

        var owned = m_CachedShardCount.ToString(CultureInfo.InvariantCulture);
        switch (stage)
        {
            case UpgradeStage.NotUpgrading:
                timeInfo.Text = Util.LongToTime(m_CachedTotalUpgradeTimeNeeded);
                shardInfo.Text = owned + "/" + m_CachedShardRequire.ToString(CultureInfo.InvariantCulture);
                // Owned over required shards, so 3 of 12 fills a quarter; the clamp keeps a
                // surplus from passing a full bar.
                progressBar.FillAmount = Math.Clamp((float)m_CachedShardCount / m_CachedShardRequire, 0f, 1f);
                upgradButton.Interactable = m_CachedShardCount >= m_CachedShardRequire;
                break;
            case UpgradeStage.Upgrading:
                m_shownRemaining = Remaining();
                timeInfo.Text = Util.LongToTime(m_shownRemaining);
                shardInfo.Text = owned;
                progressBar.FillAmount = 1f;
                // The price follows the seconds just drawn, so it falls along with the countdown.
                gemCostInfo.text = ShopManager.Format(Loc("RELICPANEL_FFGEM"), RelicManager.Instance.GetGemCostForFastForward(m_shownRemaining));
                adFFInfo.text = Loc("RELICPANEL_FFAD");
                break;
            // Finished and maxed rows share this: a full bar and the plain shard count, with the
            // time label hidden above.
            default:
                shardInfo.Text = owned;
                progressBar.FillAmount = 1f;
                break;
        }
    }

    /// <summary>Spends the shards and starts the upgrade in the store's one slot; another relic's upgrade is warned of.</summary>
    public void StartUpgrade()
    {
        if (!GameTimer.Instance.GetLocalTimeValidWithPopup()) return;
        var store = Store;
        // One slot serves all relics, so starting here while another is running would overwrite
        // that relic's finish time.
        if (store.relicUpgrading.Length > 0 && store.relicUpgrading != m_CachedRelicKey)
        {
            GlobalUIMessages.OneButtonByKeys("RELICPANEL_AnotherUpgradeInProgressTitle", "RELICPANEL_AnotherUpgradeInProgressContent", "GENERIC_OK");
            return;
        }
        if (m_CachedRelicLevel >= m_CachedRelicLevelMax || m_CachedShardCount < m_CachedShardRequire) return;

        // Shards are paid at the start, before Init below rereads the count for the row.
        store.GetState(m_CachedRelicKey)!.ChangeVal(-m_CachedShardRequire);
        var now = Now;
        store.relicUpgradeStartTime = now;
        // The finish is stored as a point in time, not a countdown, so progress does not depend on
        // this row being open.
        store.relicUpgradeFinishTime = now + m_CachedTotalUpgradeTimeNeeded;
        store.relicUpgrading = m_CachedRelicKey;
        store.SaveStates();
        Init(m_CachedRelicKey);
        store.SaveStates();
    }

    /// <summary>After a fully watched advert: an hour off the running upgrade, as often as the player likes.</summary>
    public void AdFastForward()
    {
        var store = Store;
        // With 5000 seconds left, 1400 remain. With 1800 left the finish falls in the past, and
        // OnFrame turns the row to finished.
        store.relicUpgradeFinishTime -= AD_TIME_REDUCE;
        store.SaveStates();
    }

    /// <summary>Ends the running upgrade at once for its gem price; short of gems, the offer to buy them appears.</summary>
    public void GemFastForward()
    {
        var remaining = Remaining();
        // Priced afresh at the click. With the manager's default rates, 1800 seconds left cost 5 +
        // 1800 * 10 / 3600 = 10 gems.
        var price = RelicManager.Instance.GetGemCostForFastForward(remaining);
        if (!ShopManager.Instance.CostOrPurchaseGem(price, true, null))
        {
            Log.Error("Buy gem logic here!");
            return;
        }
        var store = Store;
        // This only makes the upgrade due; the level still waits for the finish button.
        store.relicUpgradeFinishTime = Now;
        store.SaveStates();
    }

    /// <summary>Takes the finished upgrade's level and frees the slot.</summary>
    public void UpgradeFinsih()
    {
        var store = Store;
        // The stage is derived again from the clock and slot, so a claim counts only when this
        // relic's own upgrade is due.
        if (!GameTimer.Instance.GetLocalTimeValidWithPopup() || GetStage() != UpgradeStage.UpgradingFinished
            || store.relicUpgrading != m_CachedRelicKey) return;
        store.GetState(m_CachedRelicLevelKey)!.ChangeVal(1);
        store.relicUpgrading = "";
        store.relicUpgradeStartTime = 0;
        store.relicUpgradeFinishTime = 0;
        store.SaveStates();
        // Runs after the level is raised and the slot cleared, so the row shows the new level and
        // the next upgrade's cost.
        Init(m_CachedRelicKey);
        store.SaveStates();
    }
}
