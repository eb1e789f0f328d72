namespace Tarsk.Engine.Rendering;

/// <summary>
/// Applies its profile to the whole view, blended in from neutral by <see cref="Weight"/>. Active volumes apply in
/// the order they were enabled, each blending from the result of the ones before.
/// </summary>
public sealed class PostProcessVolume : Component
{
    private static readonly ContextStatic<List<PostProcessVolume>> s_live = new(() => new List<PostProcessVolume>());

    public PostProcessProfile? Profile;
    public float Weight = 1f;

    /// <summary>The settings of every active volume combined; neutral when there are none.</summary>
    public static PostProcessSettings Blended()
    {
        var result = PostProcessSettings.Neutral;
        foreach (var v in s_live.Value)
            if (v.Profile != null && v.Weight > 0f) result = PostProcessSettings.Lerp(result, v.Profile.Settings, v.Weight);
        return result;
    }

    protected internal override void OnEnabled() => s_live.Value.Add(this);
    protected internal override void OnDisabled() => s_live.Value.Remove(this);
}
