/*
 * Indexes the pictures of one resource folder by name on creation, and publishes the component
 * through a per-context instance.
 */
using Tarsk.Engine;

namespace Tarsk;

/// <summary>The skill icons of the battle scene, found by picture name.</summary>
public class IconManager : Component
{
    public const string SkillIconFolder = "Icon/Skills";

    private static readonly ContextStatic<IconManager?> s_instance = new();

    public static IconManager? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    public Dictionary<string, Picture> skillIconDic = new(StringComparer.Ordinal);

    protected override void OnCreated()
    {
        instance = this;
        skillIconDic.Clear();
        // Assigning by index lets a later picture of the same name replace an earlier one instead
        // of throwing.
        foreach (var picture in EngineContext.Current.Resources.LoadAll<Picture>(SkillIconFolder)) skillIconDic[picture.Name] = picture;
    }

    protected override void OnDestroyed()
    {
        // A newer manager may already hold the slot, and must not be cleared by an older one.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// The null check is needed because a dictionary lookup throws on a null key.
    /// </summary>
    public Picture? GetSkillIcon(string? key) => key == null ? null : skillIconDic.GetValueOrDefault(key);
}
