using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering.Decals;

namespace Tarsk.Battle;

/// <summary>
/// On a fire effect: a fire that breaks out near the ground leaves a patch of it burning, scorched and smoking
/// for <see cref="BurningTime"/> seconds after the effect is gone; one high in the air, or sunk below the ground,
/// leaves nothing. The patch is a copy of <see cref="burningGroundGO"/>, which rests hidden under the effect,
/// so a pooled effect lays a fresh patch every time it is used.
/// </summary>
public sealed class BurningGroundActive : Component
{
    public const float BurningTime = 15f;
    /// <summary>The patch stands this high over where the ray met the ground, and the ray starts as high.</summary>
    public const float PatchHeight = 0.1f;
    public static readonly Color ScorchColor = new(0.07f, 0.05f, 0.04f, 0.85f);

    /// <summary>How high or low the effect may be, as a share of its height scale, and still set the ground alight.</summary>
    public float maxBurningGroundHeight = 0.5f;
    public GameObject? burningGroundGO;
    /// <summary>What counts as ground: the battlefield's terrain, on the default layer.</summary>
    public int groundCheck = 1;
    /// <summary>Across the scorch mark under the patch, in metres at the effect's scale.</summary>
    public float scorchSize = 5f;

    /// <summary>The patch laid last, if any.</summary>
    [NotCopied] public GameObject? laidPatch;
    // Armed each time the effect is taken; its maker places and scales it before the first frame.
    [NotCopied] private bool m_armed;

    protected override void OnEnabled() => m_armed = true;

    protected override void OnFrame()
    {
        if (!m_armed) return;
        m_armed = false;
        Ignite();
    }

    /// <summary>Lays the patch when the effect is low enough and there is ground under its spot; none otherwise.</summary>
    public GameObject? Ignite()
    {
        laidPatch = null;
        if (burningGroundGO == null) return null;
        var band = Transform.LocalScale.Y * maxBurningGroundHeight;
        var height = Transform.Position.Y;
        if (height <= -band || height >= band) return null;
        var spot = burningGroundGO.Transform.Position;
        var ray = new Ray(new Vector3(spot.X, PatchHeight, spot.Z), -Vector3.UnitY);
        if (!Physics.Raycast(ray, out _, float.PositiveInfinity, groundCheck)) return null;

        var patch = Instantiate(burningGroundGO);
        patch.Transform.SetPositionAndRotation(new Vector3(spot.X, PatchHeight, spot.Z), Quaternion.Identity);
        patch.Transform.LocalScale = Transform.LocalScale;
        patch.SetActive(true);
        Destroy(patch, BurningTime);
        var size = scorchSize * Transform.LocalScale.X;
        DecalSet.Current.Mark(DecalShape.Scorch, spot, new Vector2(size), Rand.Range(0f, 360f), ScorchColor, BurningTime);
        return laidPatch = patch;
    }
}
