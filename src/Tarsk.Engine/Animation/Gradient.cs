/*
 * Maps a time to a colour through an array of keys in ascending time. FromJson validates what it
 * reads before returning it, while gradients built in code reach Evaluate unchecked unless the
 * caller runs Validate.
 */
namespace Tarsk.Engine.Animation;

public struct GradientKey
{
    /// <summary>Position in 0..1.</summary>
    public float Time;
    public Color Color;

    public GradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }
}

/// <summary>
/// A colour ramp over 0..1 blended linearly between keys and clamped at the ends.
/// In content JSON: <c>{ "Keys": [ { "Time": 0, "Color": "#FFCC00FF" }, { "Time": 1, "Color": "#FF000000" } ] }</c>.
/// </summary>
public sealed class Gradient : ISharedAsset
{
    public GradientKey[] Keys = Array.Empty<GradientKey>();

    public Gradient() { }

    /// <summary>
    /// Keeps the passed array itself, so later writes to it change the gradient.
    /// </summary>
    public Gradient(params GradientKey[] keys) => Keys = keys;

    public static Gradient Between(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    public static Gradient FromJson(string json, string file)
    {
        var gradient = JsonData.Read<Gradient>(json, file);
        gradient.Validate(file, "$");
        return gradient;
    }

    public void Validate(string file, string member)
    {
        if (Keys == null || Keys.Length == 0) throw new DataFileException(file, member + ".Keys", "a gradient needs at least one key");
        for (var i = 0; i < Keys.Length; i++)
        {
            if (Keys[i].Time is < 0f or > 1f) throw new DataFileException(file, $"{member}.Keys[{i}].Time", "must be within 0..1");
            // Equal times pass and make a hard step: at the shared time Evaluate returns the
            // earlier key's colour, just past it the later one's.
            if (i > 0 && Keys[i].Time < Keys[i - 1].Time) throw new DataFileException(file, $"{member}.Keys[{i}].Time", "keys must be in time order");
        }
    }

    public Color Evaluate(float time)
    {
        var keys = Keys;
        // Reached by a gradient from the parameterless constructor, whose key array starts empty.
        if (keys.Length == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            // The first key not before the time ends the segment, which relies on ascending order.
            // With keys at 0.2 and 0.6, time 0.3 blends by 0.1 / 0.4 = 0.25.
            if (time > keys[i].Time) continue;
            var span = keys[i].Time - keys[i - 1].Time;
            return span <= 0f ? keys[i].Color : Color.Lerp(keys[i - 1].Color, keys[i].Color, (time - keys[i - 1].Time) / span);
        }
        return keys[^1].Color;
    }
}
