using System.Text.Json.Serialization;

namespace Tarsk.Engine.Animation;

/// <summary>How a curve runs from a key to the next one.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<KeyInterpolation>))]
public enum KeyInterpolation
{
    /// <summary>Cubic Hermite through the key's out-tangent and the next key's in-tangent.</summary>
    Smooth,
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Constant,
}

/// <summary>One key of a curve; tangents are slopes (value per unit of time).</summary>
public struct Keyframe
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;
    public KeyInterpolation Interpolation;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        Interpolation = interpolation;
    }
}

/// <summary>
/// A keyframed curve evaluated clamped: before the first key it holds the first value, after the last the last.
/// Keys are kept in time order. Shared by template copies like any other asset.
/// In content JSON: <c>{ "Keys": [ { "Time": 0, "Value": 0, "OutTangent": 2, "Interpolation": "Linear" }, ... ] }</c>.
/// </summary>
public sealed class AnimationCurve : ISharedAsset
{
    public Keyframe[] Keys = Array.Empty<Keyframe>();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        Keys = keys;
        var problem = FindOrderProblem();
        if (problem >= 0) throw new ArgumentException($"key {problem} is earlier than the key before it", nameof(keys));
    }

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, interpolation: KeyInterpolation.Linear), new Keyframe(t1, v1, interpolation: KeyInterpolation.Linear));

    /// <summary>Eases in and out from (t0, v0) to (t1, v1) with flat tangents.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Reads a curve from content JSON; keys out of time order fail naming the key.</summary>
    public static AnimationCurve FromJson(string json, string file)
    {
        var curve = JsonData.Read<AnimationCurve>(json, file);
        curve.Validate(file, "$");
        return curve;
    }

    /// <summary>Fails with the file and member when the keys are missing or out of order.</summary>
    public void Validate(string file, string member)
    {
        if (Keys == null || Keys.Length == 0) throw new DataFileException(file, member + ".Keys", "a curve needs at least one key");
        var problem = FindOrderProblem();
        if (problem >= 0) throw new DataFileException(file, $"{member}.Keys[{problem}].Time", "keys must be in time order");
    }

    private int FindOrderProblem()
    {
        for (var i = 1; i < Keys.Length; i++)
            if (!(Keys[i].Time >= Keys[i - 1].Time)) return i;
        return -1;
    }

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        // The segment [lo, lo + 1] holding time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var t = (time - a.Time) / span;
        switch (a.Interpolation)
        {
            case KeyInterpolation.Constant:
                return a.Value;
            case KeyInterpolation.Linear:
                return a.Value + (b.Value - a.Value) * t;
            default:
                var t2 = t * t;
                var t3 = t2 * t;
                return (2f * t3 - 3f * t2 + 1f) * a.Value
                     + (t3 - 2f * t2 + t) * span * a.OutTangent
                     + (-2f * t3 + 3f * t2) * b.Value
                     + (t3 - t2) * span * b.InTangent;
        }
    }

    public float StartTime => Keys.Length == 0 ? 0f : Keys[0].Time;
    public float EndTime => Keys.Length == 0 ? 0f : Keys[^1].Time;
}
