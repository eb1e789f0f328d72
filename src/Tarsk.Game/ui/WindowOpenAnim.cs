/*
 * Restarts from the first height whenever the component is enabled, then grows linearly frame by
 * frame, leaving the width alone.
 */
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk;

/// <summary>A window that unrolls: its height grows from <see cref="fromHeight"/> to <see cref="toHeight"/> on real time.</summary>
public sealed class WindowOpenAnim : Component
{
    public RectTransform? windowRt;
    public float fromHeight;
    public float toHeight;
    public float lerp;
    public float speed = 1f;

    protected override void OnEnabled()
    {
        windowRt ??= GetComponent<RectTransform>();
        lerp = 0f;
        SetHeight(fromHeight);
    }

    protected override void OnFrame()
    {
        // The step that takes lerp past 1 is clamped to the full height, so nothing remains to be
        // set.
        if (lerp > 1f) return;
        // A frame counts as 0.05 s at most: at speed 1 a hitch advances the window by 5%.
        lerp += MathF.Min(Time.UnscaledDeltaTime, 0.05f) * speed;
        SetHeight(fromHeight + (toHeight - fromHeight) * MathUtil.Clamp01(lerp));
    }

    private void SetHeight(float height)
    {
        if (windowRt != null) windowRt.SizeDelta = windowRt.SizeDelta with { Y = height };
    }
}
