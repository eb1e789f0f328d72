using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;

namespace Tarsk.Battle;

/// <summary>
/// Colours one skill's indicator under the dragon: its normal colour while the skill can be cast, the
/// "cannot use" colour while it cannot. Its pictures are ground decals, images or mesh renderers; left empty,
/// every one below it is taken. Colours change only when the readiness does.
/// </summary>
public sealed class DragonSkillIndicatorImageColor : Component
{
    public List<GroundDecal> indicatorDecals = new();
    public List<Image> indicatorImages = new();
    public List<MeshRenderer> indicatorRenderers = new();
    public Color normalColor = new(0.15f, 0.35f, 1f, 0.9f);
    public Color canNotUseColor = new(0.95f, 0.08f, 0.06f, 0.9f);
    [NotCopied] private bool mCanUse = true;

    protected override void OnCreated()
    {
        if (indicatorDecals.Count == 0) indicatorDecals.AddRange(GameObject.GetComponentsInChildren<GroundDecal>(includeInactive: true));
        if (indicatorImages.Count == 0) indicatorImages.AddRange(GameObject.GetComponentsInChildren<Image>(includeInactive: true));
        Paint(normalColor);
    }

    public void SetCanUse(bool canUse)
    {
        if (canUse == mCanUse) return;
        mCanUse = canUse;
        Paint(canUse ? normalColor : canNotUseColor);
    }

    private void Paint(Color color)
    {
        foreach (var part in indicatorDecals) part.decal.Color = color;
        foreach (var image in indicatorImages) image.Color = color;
        foreach (var renderer in indicatorRenderers) renderer.SetColor("_Color", color);
    }
}
