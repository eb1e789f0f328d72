using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// The map's layer of settlement banners: each settlement's view asks it for a banner when the map comes alive,
/// and every banner is a copy of <see cref="bannerTemplate"/> under the layer.
/// </summary>
public sealed class SettlementInGameUI : Component
{
    public GameObject? bannerTemplate;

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
        return banner.GetComponent<SettlementInGameSingleUI>();
    }
}
