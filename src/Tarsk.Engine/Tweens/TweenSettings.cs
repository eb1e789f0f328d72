/*
 * Changes a tween in place and returns that same instance; the tween reads these values on each
 * step, so they can still change while it runs.
 */
namespace Tarsk.Engine.Tweens;

/// <summary>Fluent settings that keep the tween's own type, so <c>.SetEase(..).From(..)</c> still reads.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; return tween; }
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.Delay = MathF.Max(0f, seconds); return tween; }
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween { tween.UsesRealTime = realTime; return tween; }
    /// <summary>
    /// Actions add up and run in the order added.
    /// </summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween { tween.AddCompletion(action); return tween; }
}
