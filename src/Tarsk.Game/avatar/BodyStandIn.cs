using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Avatar;

/// <summary>
/// A unit's small figure (one renderer riding the skeleton's root, so it still walks, falls and rises with the
/// body) drawn instead of its dozen or more pieces while <see cref="StandInSwitch"/> finds the unit only a few
/// pixels tall at light detail. The pieces of a far unit would otherwise fall below the smallest drawn size one by
/// one, leaving soldiers without heads, while still costing their triangles.
/// </summary>
public sealed class BodyStandIn : Component
{
    /// <summary>Below this radius in pixels of the 3D pass the figure shows; above <see cref="NearPixels"/> the pieces come back.</summary>
    public const float FarPixels = 14f, NearPixels = 17f;

    public MeshRenderer? figure;
    [NotCopied] private bool m_far;
    private AvatarCreator? m_creator;

    /// <summary>Whether the figure stands in for the pieces now.</summary>
    public bool IsFar => m_far;

    protected override void OnCreated() => m_creator = GetComponent<AvatarCreator>();

    protected override void OnEnabled() => StandInSwitch.Current.Add(this);

    protected override void OnDisabled() => StandInSwitch.Current.Remove(this);

    /// <summary>The unit's own colours on the figure's skin, cloth and dye slots.</summary>
    public void Paint(Color skin, Color cloth, Color dye)
    {
        if (figure == null) return;
        figure.GetMaterialForEdit(0).SetColor(AvatarPart.ColorProperty, skin);
        figure.GetMaterialForEdit(1).SetColor(AvatarPart.ColorProperty, cloth);
        figure.GetMaterialForEdit(2).SetColor(AvatarPart.MaskedColorProperty, dye);
    }

    /// <summary>Radius in pixels of the figure's bounds seen through <paramref name="size"/>.</summary>
    public float RadiusPixels(in ScreenSizeDetail size)
    {
        if (figure?.Mesh is not { } mesh) return float.PositiveInfinity;
        var bounds = mesh.LocalBounds.Transformed(figure.Transform.LocalToWorldMatrix);
        return size.RadiusPixels(bounds.Center, bounds.Extents.Length());
    }

    /// <summary>Shows the figure (<paramref name="far"/>) or the fitted pieces, the other hidden.</summary>
    public void Show(bool far)
    {
        if (far == m_far || figure == null || m_creator == null) return;
        m_far = far;
        figure.Enabled = far;
        foreach (var part in m_creator.mBodyPartDic.Values)
            foreach (var piece in part.meshRenderers)
                if (IsAlive(piece)) piece.Enabled = !far;
    }
}
