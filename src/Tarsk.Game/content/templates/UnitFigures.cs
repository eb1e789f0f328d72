using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Content.Templates;

/// <summary>
/// The small figure a unit of each body kind is drawn as at light detail once it is only a few pixels tall
/// (<see cref="BodyStandIn"/>): legs, a dyed torso or robe, a head and the kind's weapon or horse, merged without
/// the faces they press together. Its sub-meshes are the body pieces' four material slots (skin, cloth, dye, gear),
/// so a figure takes its unit's own colours and the figures of a kind still draw instanced.
/// </summary>
public static class UnitFigures
{
    private static readonly Color Wood = Color.FromHex("#7A5634");
    private static readonly Color Steel = Color.FromHex("#B9BFC9");
    private static readonly Color Horse = Color.FromHex("#6E4A2E");
    private static readonly Color White = Color.White;
    /// <summary>A three-sided shaft one unit long and wide: a spear, a staff or a bow seen from afar.</summary>
    private static readonly Mesh s_shaft = StandInShapes.Lathe("Shaft", [new(0.5f, -0.5f), new(0.5f, 0.5f)], 3);
    /// <summary>A robe of four sides turned to face square.</summary>
    private static readonly Mesh s_robe = MeshBuilder.Cone(0.5f, 0.3f, 1f, 4);
    /// <summary>A head: four faces meeting at the crown, enough for a dot of skin on top of the body.</summary>
    private static readonly Mesh s_head = StandInShapes.Lathe("Head", [new(0.6f, -0.5f), new(0f, 0.5f)], 4);

    /// <summary>The materials of the figure's sub-meshes, in slot order.</summary>
    public static Material[] Materials(PartKit kit) =>
        [kit.MaterialOf(Paint.Skin), kit.MaterialOf(Paint.Cloth), kit.MaterialOf(Paint.Dye), kit.MaterialOf(Paint.Gear)];

    public static Mesh Build(PartKit kit, string kind)
    {
        var parts = new List<SolidMerge.Part>();
        void Add(Mesh mesh, Paint paint, Color color, Vector3 centre, Vector3 size, Vector3 euler = default) =>
            parts.Add(new SolidMerge.Part(mesh, color, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler))
                * Matrix4x4.CreateTranslation(centre), (int)paint));
        var head = 1.72f;
        switch (kind)
        {
            case "Knight":
                Add(kit.Cube, Paint.Dye, White, new(0f, 1.02f, 0f), new(0.54f, 0.5f, 1.35f));
                Add(kit.Cube, Paint.Gear, Horse, new(0f, 0.4f, 0f), new(0.36f, 0.8f, 1.18f));
                Add(kit.Cube, Paint.Gear, Horse, new(0f, 1.45f, 0.78f), new(0.24f, 0.6f, 0.42f), new(25f, 0f, 0f));
                Add(kit.Cube, Paint.Cloth, White, new(0f, 1.36f, 0.05f), new(0.62f, 0.2f, 0.36f));
                Add(kit.Cube, Paint.Dye, White, new(0f, 1.8f, 0f), new(0.56f, 0.7f, 0.3f));
                Add(s_shaft, Paint.Gear, Wood, new(0.34f, 1.75f, 0.7f), new(0.08f, 2.6f, 0.08f), new(90f, 0f, 0f));
                head = 2.32f;
                break;
            case "Mage" or "Priest" or "Witch" or "CultPriest":
                Add(s_robe, Paint.Dye, White, new(0f, 0.72f, 0f), new(0.62f, 1.44f, 0.5f), new(0f, 45f, 0f));
                Add(kit.Cube, Paint.Cloth, White, new(0f, 1.42f, 0f), new(0.64f, 0.26f, 0.34f));
                Add(s_shaft, Paint.Gear, Wood, new(0.38f, 1.15f, 0.05f), new(0.07f, 2.1f, 0.07f));
                break;
            default:
                // Legs as wide as the torso, so the faces they share merge away.
                Add(kit.Cube, Paint.Cloth, White, new(0f, 0.43f, 0f), new(0.5f, 0.86f, 0.26f));
                Add(kit.Cube, Paint.Dye, White, new(0f, 1.2f, 0f), new(0.5f, 0.7f, 0.26f));
                if (kind is "Swordsman" or "Recuit") Add(s_shaft, Paint.Gear, Steel, new(0.36f, 0.7f, 0.1f), new(0.07f, 0.75f, 0.07f));
                if (kind == "Swordsman") Add(kit.Cube, Paint.Gear, Wood, new(-0.37f, 1.1f, 0.05f), new(0.08f, 0.62f, 0.5f));
                if (kind == "Archer") Add(s_shaft, Paint.Gear, Wood, new(-0.38f, 1.1f, 0.12f), new(0.05f, 1.3f, 0.05f));
                if (kind == "Spearman") Add(s_shaft, Paint.Gear, Wood, new(0.36f, 1.3f, 0.05f), new(0.06f, 2.4f, 0.06f));
                if (kind == "Villager") Add(s_shaft, Paint.Gear, Wood, new(0.36f, 1.1f, 0.05f), new(0.06f, 1.8f, 0.06f));
                break;
        }
        Add(s_head, Paint.Skin, White, new(0f, head, 0f), new(0.3f, 0.34f, 0.3f), new(0f, 45f, 0f));
        return SolidMerge.Merge(kind + " Figure", parts);
    }
}
