using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// The map's layer of settlement banners: each settlement's view asks it for a banner when the map comes alive,
/// and every banner is a copy of <see cref="bannerTemplate"/> under the layer. Far out, where plates would
/// cover each other, the lesser give way: the plate of the settlement whose window is open and the dragon's
/// own always show, then the larger settlements' before the smaller.
/// </summary>
public sealed class SettlementInGameUI : Component
{
    public GameObject? bannerTemplate;
    private readonly List<SettlementInGameSingleUI> m_banners = new();
    private readonly List<Rect> m_shownPlates = new();
    private Comparison<SettlementInGameSingleUI>? m_byWeight;
    private GameObject? m_selected;

    private static readonly ContextStatic<SettlementInGameUI?> s_instance = new();

    public static SettlementInGameUI? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A new, shown banner in the layer, or none when the layer has no template.</summary>
    public SettlementInGameSingleUI? CreateUI()
    {
        if (bannerTemplate == null) return null;
        var banner = Instantiate(bannerTemplate, Transform);
        banner.SetActive(true);
        var ui = banner.GetComponent<SettlementInGameSingleUI>();
        if (ui != null) m_banners.Add(ui);
        return ui;
    }

    /// <summary>Decides which plates show from where they were drawn last; allocates nothing.</summary>
    protected override void OnLateFrame()
    {
        m_selected = SettlementUI.instance is { displayer.mIsOpening: true } window && window.GameObject.ActiveSelf ? window.cachedView : null;
        m_banners.Sort(m_byWeight ??= ByWeight);
        m_shownPlates.Clear();
        foreach (var banner in m_banners)
        {
            if (banner.mStat == null || !banner.TryGetPlateRect(out var plate)) continue;
            banner.isCovered = Rank(banner) == Ranks.Lesser && Covers(plate);
            if (!banner.isCovered) m_shownPlates.Add(plate);
        }
    }

    private enum Ranks { Selected, Own, Lesser }

    private Ranks Rank(SettlementInGameSingleUI banner) =>
        m_selected != null && banner.cachedView?.GameObject == m_selected ? Ranks.Selected
        : banner.mStat?.faction == 0 ? Ranks.Own : Ranks.Lesser;

    /// <summary>Heavier first; the id breaks ties so the order, and so what shows, holds from frame to frame.</summary>
    private int ByWeight(SettlementInGameSingleUI a, SettlementInGameSingleUI b)
    {
        var rank = Rank(a).CompareTo(Rank(b));
        if (rank != 0) return rank;
        var size = (b.mStat?.data.Size ?? 0).CompareTo(a.mStat?.data.Size ?? 0);
        return size != 0 ? size : string.CompareOrdinal(a.mStat?.data.Id, b.mStat?.data.Id);
    }

    private bool Covers(Rect plate)
    {
        foreach (var shown in m_shownPlates)
            if (shown.Overlaps(plate)) return true;
        return false;
    }
}
