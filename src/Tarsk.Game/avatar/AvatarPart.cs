using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Avatar;

/// <summary>
/// One interchangeable body part (hair, upper, lower, a suit, a weapon) fitted by an <see cref="AvatarCreator"/>.
/// Rigid pieces ride on the skeleton as additional bones: each sits in the template under a node named like
/// the avatar bone it follows.
/// </summary>
public class AvatarPart : Component
{
    /// <summary>The slot, or several separated by ",": "Hair", "Upper", "Lower", "Upper,Lower", "Weapon".</summary>
    public string place = "";
    public MeshRenderer[] meshRenderers = [];
    public Transform[] additionBones = [];
    [NotCopied] public bool renderersSorted;
    public HashSet<MeshRenderer> mBodyRenderers = new();
    public HashSet<MeshRenderer> mNonBodyRenderers = new();

    /// <summary>Renderer objects named with "_Base_" are skin.</summary>
    public const string BodyMark = "_Base_";

    public HashSet<MeshRenderer> bodyRenderer
    {
        get
        {
            SortRenderers();
            return mBodyRenderers;
        }
    }

    public HashSet<MeshRenderer> nonBodyRenderer
    {
        get
        {
            SortRenderers();
            return mNonBodyRenderers;
        }
    }

    public string[] Slots => place.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>With no renderers listed, the part's renderers are those on and under its own object.</summary>
    public void CacheRenderer()
    {
        if (meshRenderers.Length == 0) meshRenderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
    }

    public void SortRenderers()
    {
        if (renderersSorted) return;
        CacheRenderer();
        mBodyRenderers.Clear();
        mNonBodyRenderers.Clear();
        foreach (var r in meshRenderers)
        {
            if (r == null) continue;
            (r.GameObject.Name.Contains(BodyMark, StringComparison.Ordinal) ? mBodyRenderers : mNonBodyRenderers).Add(r);
        }
        renderersSorted = true;
    }
}

/// <summary>Marks a part as a weapon.</summary>
public sealed class AvatarPartWeapon : Component;
