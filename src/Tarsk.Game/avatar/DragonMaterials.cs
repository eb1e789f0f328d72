using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Avatar;

/// <summary>
/// The dragon's colour choices: scales, wing membranes and eyes, in the order the toggles show them. Names
/// matter: the seizure achievement looks for a body named blue with yellow wings.
/// </summary>
public sealed class DragonMaterials
{
    public Material[] baseMaterials = [];
    public Material[] wingMaterials = [];
    public Material[] eyeMaterials = [];

    private static DragonMaterials? s_default;
    private static Material? s_horn;

    public static DragonMaterials Default => s_default ??= new DragonMaterials
    {
        baseMaterials =
        [
            Lit("DragonBody_Crimson", new Color(0.62f, 0.13f, 0.1f)),
            Lit("DragonBody_Blue", new Color(0.17f, 0.33f, 0.64f)),
            Lit("DragonBody_Emerald", new Color(0.16f, 0.46f, 0.26f)),
            Lit("DragonBody_Obsidian", new Color(0.16f, 0.15f, 0.19f)),
            Lit("DragonBody_Gold", new Color(0.82f, 0.6f, 0.2f)),
            Lit("DragonBody_Ivory", new Color(0.86f, 0.83f, 0.75f)),
        ],
        wingMaterials =
        [
            Lit("DragonWing_Ember", new Color(0.86f, 0.36f, 0.16f)),
            Lit("DragonWing_Yellow", new Color(0.93f, 0.76f, 0.26f)),
            Lit("DragonWing_Dusk", new Color(0.43f, 0.23f, 0.47f)),
            Lit("DragonWing_Sea", new Color(0.2f, 0.56f, 0.6f)),
            Lit("DragonWing_Ash", new Color(0.46f, 0.43f, 0.41f)),
        ],
        eyeMaterials =
        [
            Glow("DragonEye_Amber", new Color(1f, 0.7f, 0.12f)),
            Glow("DragonEye_Jade", new Color(0.35f, 1f, 0.45f)),
            Glow("DragonEye_Ice", new Color(0.55f, 0.85f, 1f)),
            Glow("DragonEye_Blood", new Color(1f, 0.18f, 0.12f)),
        ],
    };

    /// <summary>Horns, spines and claws: the same bone colour whatever the scales.</summary>
    public static Material Horn => s_horn ??= Lit("DragonHorn", new Color(0.88f, 0.82f, 0.66f));

    private static Material Lit(string name, Color color)
    {
        var m = new Material(name) { Color = color };
        m.SetFloat("_RimLight", 0.35f);
        return m;
    }

    private static Material Glow(string name, Color color) => new(name, "Unlit") { Color = color };
}
