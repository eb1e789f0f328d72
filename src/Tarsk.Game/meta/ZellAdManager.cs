using System.Collections;
using Tarsk.Engine;
using Tarsk.Engine.Platform;

namespace Tarsk;

/// <summary>
/// Keeps one rewarded advert loaded and plays it for whoever asks; a fully watched advert runs the finish
/// action, anything else the failure action. Only the latest request is tracked.
/// </summary>
public class ZellAdManager : MonoSingleton<ZellAdManager>, IAdvertInitListener, IAdvertLoadListener, IAdvertShowListener
{
    public string gameIosId = "";
    public string gameAndroidId = "";
    public string _androidAdUnitId = "Android_Rewarded";
    public string _iOSAdUnitId = "iOS_Rewarded";
    public string _rewardedAdUnitId = "";
    public bool rewardedAdIsLoaded;
    public Action? adFinishedAction;
    public Action? adFailedAction;

    private static RewardedAdverts Adverts => PlatformServices.Current.Adverts;

    protected override void Init()
    {
        var gameId = OperatingSystem.IsIOS() ? gameIosId : gameAndroidId;
        _rewardedAdUnitId = OperatingSystem.IsIOS() ? _iOSAdUnitId : _androidAdUnitId;
        Adverts.Initialize(gameId, testMode: false, this);
        StartLoad();
    }

    public bool IsAdEnabled() => rewardedAdIsLoaded;

    public void PlayRewardedAd(Action? finishAction, Action? failedAction)
    {
        adFinishedAction = finishAction;
        adFailedAction = failedAction;
        if (rewardedAdIsLoaded)
        {
            Adverts.Show(_rewardedAdUnitId, this);
            return;
        }
        StartLoad();
        failedAction?.Invoke();
    }

    private void StartLoad() => StartRoutine(LoadRoutine());

    private IEnumerator LoadRoutine()
    {
        if (string.IsNullOrEmpty(_rewardedAdUnitId)) yield break;
        while (!Adverts.IsInitialized) yield return Wait.NextFrame;
        Adverts.Load(_rewardedAdUnitId, this);
    }

    public void OnInitializationComplete() => Log.Info("Advert service initialised");

    public void OnInitializationFailed(AdvertError error, string message) => Log.Error($"Advert service failed to initialise: {error} - {message}");

    public void OnAdLoaded(string unitId)
    {
        Log.Info("Ad Loaded: " + unitId);
        if (unitId == _rewardedAdUnitId) rewardedAdIsLoaded = true;
    }

    /// <summary>Not retried until the next play attempt.</summary>
    public void OnAdFailedToLoad(string unitId, AdvertError error, string message) { }

    public void OnShowStart(string unitId) { }

    /// <summary>
    /// Only a fully watched advert rewards. A shown advert is used up however it ended, so a skipped one is
    /// replaced too; otherwise the next play would try to show an advert that is gone.
    /// </summary>
    public void OnShowComplete(string unitId, AdvertCompletion completion)
    {
        if (unitId != _rewardedAdUnitId || completion != AdvertCompletion.Completed)
        {
            adFailedAction?.Invoke();
            if (unitId == _rewardedAdUnitId) LoadNext();
            return;
        }
        Log.Info("Rewarded advert watched: " + unitId);
        adFinishedAction?.Invoke();
        LoadNext();
    }

    private void LoadNext()
    {
        rewardedAdIsLoaded = false;
        Adverts.Load(_rewardedAdUnitId, this);
    }

    public void OnShowFailure(string unitId, AdvertError error, string message)
    {
        adFailedAction?.Invoke();
        StartLoad();
    }
}
