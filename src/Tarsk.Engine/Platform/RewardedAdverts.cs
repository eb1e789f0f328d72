namespace Tarsk.Engine.Platform;

public enum AdvertCompletion { Completed, Skipped, Unknown }
public enum AdvertError { NotInitialized, NotReady, InvalidArgument, ShowFailed }

public interface IAdvertInitListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(AdvertError error, string message);
}

public interface IAdvertLoadListener
{
    void OnAdLoaded(string unitId);
    void OnAdFailedToLoad(string unitId, AdvertError error, string message);
}

public interface IAdvertShowListener
{
    void OnShowStart(string unitId);
    void OnShowComplete(string unitId, AdvertCompletion completion);
    void OnShowFailure(string unitId, AdvertError error, string message);
}

public enum AdvertOutcome { Watched, Closed, Failed }

/// <summary>The advert screen; the desktop shows a short in-game advert that can be watched or closed.</summary>
public interface IAdvertPresenter
{
    /// <summary>Shows an advert of <paramref name="seconds"/>; calls <paramref name="done"/> once when it ends.</summary>
    void Present(string unitId, float seconds, Action<AdvertOutcome> done);
}

/// <summary>Ends every advert at once with <see cref="Outcome"/>.</summary>
public sealed class HeadlessAdvertPresenter : IAdvertPresenter
{
    public AdvertOutcome Outcome = AdvertOutcome.Watched;
    public int Shown { get; private set; }

    public void Present(string unitId, float seconds, Action<AdvertOutcome> done)
    {
        Shown++;
        done(Outcome);
    }
}

/// <summary>
/// Desktop rewarded adverts: initialising answers next frame (fails without a game id); a load finishes after
/// <see cref="LoadDelay"/> real seconds; showing a loaded advert hands it to the presenter and reports
/// watched (completed) or closed early (skipped). A shown advert is used up until the next load.
/// </summary>
public sealed class RewardedAdverts
{
    private readonly IAdvertPresenter m_presenter;
    private readonly HashSet<string> m_loaded = new(StringComparer.Ordinal);

    public RewardedAdverts(IAdvertPresenter presenter) => m_presenter = presenter;

    public float LoadDelay { get; set; } = 1.5f;
    /// <summary>Length of the desktop advert.</summary>
    public float AdvertSeconds { get; set; } = 5f;
    public bool IsInitialized { get; private set; }

    public bool IsLoaded(string unitId) => m_loaded.Contains(unitId);

    public void Initialize(string gameId, bool testMode, IAdvertInitListener listener) =>
        PlatformCallbacks.Current.After(0f, () =>
        {
            if (string.IsNullOrEmpty(gameId))
            {
                listener.OnInitializationFailed(AdvertError.InvalidArgument, "no game id configured");
                return;
            }
            IsInitialized = true;
            listener.OnInitializationComplete();
        });

    public void Load(string unitId, IAdvertLoadListener listener) =>
        PlatformCallbacks.Current.After(LoadDelay, () =>
        {
            if (!IsInitialized) listener.OnAdFailedToLoad(unitId, AdvertError.NotInitialized, "adverts are not initialised");
            else if (string.IsNullOrEmpty(unitId)) listener.OnAdFailedToLoad(unitId, AdvertError.InvalidArgument, "no advert unit");
            else
            {
                m_loaded.Add(unitId);
                listener.OnAdLoaded(unitId);
            }
        });

    public void Show(string unitId, IAdvertShowListener listener)
    {
        if (!m_loaded.Remove(unitId))
        {
            listener.OnShowFailure(unitId, AdvertError.NotReady, "no advert loaded for " + unitId);
            return;
        }
        listener.OnShowStart(unitId);
        m_presenter.Present(unitId, AdvertSeconds, outcome =>
        {
            switch (outcome)
            {
                case AdvertOutcome.Watched: listener.OnShowComplete(unitId, AdvertCompletion.Completed); break;
                case AdvertOutcome.Closed: listener.OnShowComplete(unitId, AdvertCompletion.Skipped); break;
                default: listener.OnShowFailure(unitId, AdvertError.ShowFailed, "the advert could not be shown"); break;
            }
        });
    }
}
