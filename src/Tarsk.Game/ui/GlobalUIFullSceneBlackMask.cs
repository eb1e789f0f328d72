using Tarsk.Engine;
using Tarsk.Engine.Tweens;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>The full-screen mask that covers a scene change; it carries the loading picture while opaque.</summary>
public sealed class GlobalUIFullSceneBlackMask : GlobalUIWidgetBase
{
    public Image blackMaskImage = null!;
    public Tween? cachedTweener;

    /// <summary>Fades in to opaque over <paramref name="duration"/> real seconds.</summary>
    public void Show(float duration)
    {
        GameObject.SetActive(true);
        cachedTweener?.Kill();
        blackMaskImage.Color = new Color(1f, 1f, 1f, 0f);
        cachedTweener = FadeTo(Color.White, duration);
    }

    /// <summary>Fades out over <paramref name="duration"/> real seconds, then removes the mask.</summary>
    public void Hide(float duration)
    {
        cachedTweener?.Kill();
        blackMaskImage.Color = Color.White;
        cachedTweener = FadeTo(Color.Clear, duration).OnComplete(() => Destroy(GameObject));
    }

    private ValueTween<Color> FadeTo(Color target, float duration) =>
        Tweening.To(() => blackMaskImage.Color, c => blackMaskImage.Color = c, target, duration, blackMaskImage)
            .SetEase(Ease.Linear)
            .SetRealTime();
}
