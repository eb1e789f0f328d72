using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// Lets a control play a rewarded advert and hear how it ended: <see cref="onAdFinish"/> after a fully watched
/// advert, <see cref="onAdFailed"/> otherwise; with no advert ready the player is told so first.
/// </summary>
public sealed class ZellAdHelper : Component
{
    public event Action? onAdStart;
    public event Action? onAdFinish;
    public event Action? onAdFailed;

    public void PlayAd()
    {
        onAdStart?.Invoke();
        var adverts = ZellAdManager.Instance;
        if (adverts.IsAdEnabled())
        {
            adverts.PlayRewardedAd(() => onAdFinish?.Invoke(), () => onAdFailed?.Invoke());
            return;
        }
        var window = GlobalUIMessages.OneButtonByKeys("REWARDADS_NotReady_Title", "REWARDADS_NotReady_Content", "GENERIC_OK");
        if (window != null) window.button1.Clicked += () => onAdFailed?.Invoke();
    }
}
