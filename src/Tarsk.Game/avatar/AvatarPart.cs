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

    public const string ColorProperty = "_Color";
    public const string MaskedColorProperty = "_MaskedColor";
    public const string RimLightProperty = "_RimLight";
    /// <summary>The rim light of a flashing part.</summary>
    public const float FlashRimLight = 0.4f;

    /// <summary>
    /// Recolours the skin renderers (<paramref name="setBody"/>), then the others (<paramref name="setNonBody"/>):
    /// every material with the masked colour (<paramref name="setMask"/>) or the plain colour (otherwise) takes
    /// <paramref name="color"/>. Each renderer edits its own copy, so parts and avatars sharing a template keep theirs.
    /// </summary>
    public void SetColor(Color color, bool setBody, bool setNonBody, bool setMask)
    {
        var property = setMask ? MaskedColorProperty : ColorProperty;
        if (setBody) Recolour(bodyRenderer, property, color);
        if (setNonBody) Recolour(nonBodyRenderer, property, color);
    }

    private static void Recolour(HashSet<MeshRenderer> renderers, string property, Color color)
    {
        foreach (var r in renderers)
        {
            if (!IsAlive(r)) continue;
            for (var slot = 0; slot < r.Materials.Count; slot++)
                if (r.Materials[slot].HasColor(property)) r.GetMaterialForEdit(slot).SetColor(property, color);
        }
    }

    /// <summary>Lights the rim of every material that has one, skin and gear alike; off puts it back to none.</summary>
    public void SetFlash(bool flash)
    {
        var rim = flash ? FlashRimLight : 0f;
        CacheRenderer();
        foreach (var r in meshRenderers)
        {
            if (!IsAlive(r)) continue;
            for (var slot = 0; slot < r.Materials.Count; slot++)
                if (r.Materials[slot].HasFloat(RimLightProperty)) r.GetMaterialForEdit(slot).SetFloat(RimLightProperty, rim);
        }
    }
}

/// <summary>Marks a part as a weapon.</summary>
public sealed class AvatarPartWeapon : Component;
