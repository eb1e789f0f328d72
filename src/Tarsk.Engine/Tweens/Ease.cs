/*
 * Turns a progress fraction into an eased one through a stateless switch over the chosen curve,
 * with input outside 0..1 clamped first.
 */
namespace Tarsk.Engine.Tweens;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InBack, OutBack, InOutBack, OutElastic }

/// <summary>Easing functions over 0..1; each maps 0 to 0 and 1 to 1 (back and elastic overshoot between).</summary>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        // Ends on exactly 1; the elastic formula alone would give about 1.0005 at t = 1.
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InBack:
                // Negative while t is below Back / (Back + 1), about 0.63: t = 0.5 gives about
                // -0.088.
                return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack:
                var u = t - 1f;
                return 1f + u * u * ((Back + 1f) * u + Back);
            case Ease.InOutBack:
                if (t < 0.5f)
                {
                    var a = 2f * t;
                    return 0.5f * a * a * ((BackInOut + 1f) * a - BackInOut);
                }
                // b runs from -1 to 0 here, so both halves meet at 0.5 when t = 0.5.
                var b = 2f * t - 2f;
                return 0.5f * (b * b * ((BackInOut + 1f) * b + BackInOut) + 2f);
            case Ease.OutElastic:
                // Decaying sine, three swings per unit time.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            // Linear lands here, as does a value outside the enum.
            default:
                return t;
        }
    }
}
