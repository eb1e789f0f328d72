namespace Tarsk.Engine.Platform;

/// <summary>
/// The platform services of one context, where the game finds them and tests or hosts replace them. The
/// presenters start headless (answering at once: confirmed, watched, reviewed) until the UI sets its
/// visible forms; store products are the deployment's catalogue, empty until the game configures it.
/// </summary>
public sealed class PlatformServices
{
    private PurchaseService? m_store;
    private RewardedAdverts? m_adverts;
    private ReviewPrompt? m_review;
    private NetworkTimeSource? m_networkTime;

    public static PlatformServices Current => EngineContext.Current.GetService(static _ => new PlatformServices());

    public IDeviceClock DeviceClock { get; set; } = new SystemDeviceClock();
    public IPurchaseConfirmation PurchaseConfirmation { get; set; } = new HeadlessPurchaseConfirmation();
    public IAdvertPresenter AdvertPresenter { get; set; } = new HeadlessAdvertPresenter();
    public IReviewPresenter ReviewPresenter { get; set; } = new HeadlessReviewPresenter();
    public List<StoreProduct> Catalogue { get; } = new();

    public PurchaseService Store
    {
        get => m_store ??= new PurchaseService(Catalogue, new ConfirmThrough(this));
        set => m_store = value;
    }

    public RewardedAdverts Adverts
    {
        get => m_adverts ??= new RewardedAdverts(new PresentThrough(this));
        set => m_adverts = value;
    }

    public ReviewPrompt Review
    {
        get => m_review ??= new ReviewPrompt(new ReviewThrough(this));
        set => m_review = value;
    }

    /// <summary>On <see cref="DeviceClock"/>, with the time server of the stored setting <see cref="NetworkTimeSource.ServerSetting"/> when set.</summary>
    public NetworkTimeSource NetworkTime
    {
        get => m_networkTime ??= NetworkTimeSource.FromSetting(DeviceClock,
            EngineContext.Current.PlatformSettings.GetString(NetworkTimeSource.ServerSetting));
        set => m_networkTime = value;
    }

    public Vibration Vibration { get; set; } = new();
    public SystemLanguage Language { get; set; } = SystemLanguageDetector.Detect();
    public DeviceFacts Device { get; set; } = new();

    // The services ask whichever presenter is set at the time, so the UI can supply its forms later.
    private sealed class ConfirmThrough(PlatformServices p) : IPurchaseConfirmation
    {
        public void Confirm(StoreProduct product, Action<bool> answer) => p.PurchaseConfirmation.Confirm(product, answer);
    }

    private sealed class PresentThrough(PlatformServices p) : IAdvertPresenter
    {
        public void Present(string unitId, float seconds, Action<AdvertOutcome> done) => p.AdvertPresenter.Present(unitId, seconds, done);
    }

    private sealed class ReviewThrough(PlatformServices p) : IReviewPresenter
    {
        public void Present(Action<bool> done) => p.ReviewPresenter.Present(done);
    }
}
