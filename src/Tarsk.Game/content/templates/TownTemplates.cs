using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Scenes;

namespace Tarsk.Content.Templates;

/// <summary>
/// The settlements as the world map shows them: a cluster of low-poly buildings in the faction's style and
/// colours, more of them the bigger the settlement, with a landmark in the middle of the larger ones; the
/// dragon's lair for the home. Each building is a handful of shared meshes, so the map draws them instanced.
/// </summary>
public static class TownTemplates
{
    /// <summary>Buildings by settlement size 1..4.</summary>
    private static readonly int[] s_buildings = [5, 9, 14, 20];

    /// <summary>How many buildings a settlement of <paramref name="size"/> (1 and up) shows.</summary>
    public static int BuildingCount(int size) => s_buildings[Math.Clamp(size, 1, s_buildings.Length) - 1];

    private static readonly Mesh s_box = MeshBuilder.Box(Vector3.One);
    private static readonly Mesh s_roof = MeshBuilder.Cone(0.72f, 0f, 1f, 4);
    private static readonly Mesh s_spire = MeshBuilder.Cone(0.5f, 0f, 1f, 8);
    private static readonly Mesh s_round = MeshBuilder.Cylinder(0.5f, 1f, 10);
    private static readonly Mesh s_dome = MeshBuilder.Sphere(0.5f, 10, 6);
    private static readonly Mesh s_rock = MeshBuilder.Cone(0.5f, 0.08f, 1f, 6);

    /// <summary>The buildings of a settlement under <paramref name="root"/> (its centre, on the ground).</summary>
    public static void Build(GameObject root, int faction, int size, Func<Vector3, float> ground)
    {
        if (size <= 0)
        {
            Lair(root, ground);
            return;
        }
        var palette = FactionPalette.For(faction);
        var main = ProvingScene.Material("Town " + faction + " main", palette.Primary);
        var trim = ProvingScene.Material("Town " + faction + " trim", palette.Secondary);
        var count = BuildingCount(size);
        var first = 0;
        if (size >= 2)
        {
            Landmark(Place(root, Vector3.Zero, 0f, ground), palette.Style, main, trim, 1f + 0.18f * size);
            first = 1;
        }
        for (var i = first; i < count; i++)
        {
            // Rings of six, nine and more around the middle, each ring turned a little against the one inside.
            var ring = i < 7 ? 1 : i < 16 ? 2 : 3;
            var inRing = ring == 1 ? 6 : ring == 2 ? 9 : 12;
            var slot = ring == 1 ? i - 1 : ring == 2 ? i - 7 : i - 16;
            var angle = (slot + 0.5f * ring) * MathF.Tau / inRing;
            var radius = ring * 3.6f;
            var at = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            var node = Place(root, at, -angle * MathUtil.Rad2Deg, ground);
            Dwelling(node, palette.Style, main, trim, i);
        }
    }

    private static GameObject Place(GameObject root, Vector3 local, float yaw, Func<Vector3, float> ground, string name = "Building")
    {
        var node = new GameObject(name, root.Transform);
        node.Transform.LocalPosition = local;
        node.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // Sunk a little, so a house on the last of a slope shows no gap under its walls.
        var p = node.Transform.Position;
        node.Transform.Position = p with { Y = ground(p) - 0.15f };
        return node;
    }

    private static void Dwelling(GameObject node, TownStyle style, Material main, Material trim, int index)
    {
        var tall = index % 3 == 0;
        switch (style)
        {
            case TownStyle.RiverKingdom:
                if (tall)
                {
                    Piece(node, s_round, trim, new Vector3(0f, 0f, 0f), new Vector3(1.6f, 4f, 1.6f));
                    Piece(node, s_spire, main, new Vector3(0f, 4f, 0f), new Vector3(2.1f, 2.4f, 2.1f));
                }
                else
                {
                    Piece(node, s_box, trim, Vector3.Zero, new Vector3(3f, 2.2f, 2.4f));
                    Piece(node, s_roof, main, new Vector3(0f, 2.2f, 0f), new Vector3(3.4f, 2f, 3f), 45f);
                }
                break;
            case TownStyle.MountainTheocracy:
                Piece(node, s_box, main, Vector3.Zero, new Vector3(2.8f, 2.2f, 2.8f));
                Piece(node, s_dome, trim, new Vector3(0f, 1.3f, 0f), new Vector3(2.4f, 1.8f, 2.4f));
                if (tall) Piece(node, s_spire, trim, new Vector3(0f, 2.9f, 0f), new Vector3(0.6f, 2.2f, 0.6f));
                break;
            default:
                var width = tall ? 3.4f : 2.8f;
                // Red felt walls under ochre roofs, so the camp reads ochre from above and red from the side.
                Piece(node, s_round, trim, Vector3.Zero, new Vector3(width, 1.6f, width));
                Piece(node, s_spire, main, new Vector3(0f, 1.6f, 0f), new Vector3(width * 1.08f, 1.5f, width * 1.08f));
                break;
        }
    }

    /// <summary>The building a larger settlement gathers round: a keep with towers, a domed temple, or a great pavilion with a standard.</summary>
    private static void Landmark(GameObject node, TownStyle style, Material main, Material trim, float scale)
    {
        node.Name = "Landmark";
        node.Transform.LocalScale = Vector3.One * scale;
        switch (style)
        {
            case TownStyle.RiverKingdom:
                Piece(node, s_box, trim, Vector3.Zero, new Vector3(4f, 4f, 4f));
                Piece(node, s_roof, main, new Vector3(0f, 4f, 0f), new Vector3(4.2f, 2.6f, 4.2f), 45f);
                foreach (var (x, z) in new[] { (-2.2f, -2.2f), (2.2f, -2.2f), (-2.2f, 2.2f), (2.2f, 2.2f) })
                {
                    Piece(node, s_round, trim, new Vector3(x, 0f, z), new Vector3(1.3f, 5.6f, 1.3f));
                    Piece(node, s_spire, main, new Vector3(x, 5.6f, z), new Vector3(1.7f, 2.2f, 1.7f));
                }
                break;
            case TownStyle.MountainTheocracy:
                Piece(node, s_round, main, Vector3.Zero, new Vector3(5f, 3.2f, 5f));
                Piece(node, s_dome, trim, new Vector3(0f, 1.2f, 0f), new Vector3(4.6f, 4f, 4.6f));
                Piece(node, s_spire, main, new Vector3(0f, 4.9f, 0f), new Vector3(0.8f, 3.4f, 0.8f));
                Piece(node, s_round, main, new Vector3(3.2f, 0f, 0f), new Vector3(0.9f, 5.2f, 0.9f));
                Piece(node, s_spire, trim, new Vector3(3.2f, 5.2f, 0f), new Vector3(1.1f, 2f, 1.1f));
                break;
            default:
                Piece(node, s_round, trim, Vector3.Zero, new Vector3(5.4f, 2.6f, 5.4f));
                Piece(node, s_spire, main, new Vector3(0f, 2.6f, 0f), new Vector3(5.8f, 2.8f, 5.8f));
                Piece(node, s_round, trim, Vector3.Zero, new Vector3(0.16f, 9f, 0.16f));
                Piece(node, s_box, trim, new Vector3(0.8f, 7.6f, 0f), new Vector3(1.6f, 1.1f, 0.08f));
                break;
        }
    }

    /// <summary>The dragon's lair: a crown of dark crags round a black cave mouth, gold glinting at its lip, each crag on the slope below it.</summary>
    private static void Lair(GameObject root, Func<Vector3, float> ground)
    {
        var crag = ProvingScene.Material("Crag", Color.FromHex("#4A3E3A"));
        var cave = ProvingScene.Material("Cave", Color.FromHex("#120C0C"));
        var gold = ProvingScene.Material("Hoard", Color.FromHex("#E8B83A"));
        gold.SetFloat("_RimLight", 0.6f);
        for (var i = 0; i < 9; i++)
        {
            var angle = i * MathF.Tau / 9f + 0.3f;
            var radius = 4.2f + (i % 3) * 0.9f;
            var height = 4f + (i * 37 % 5) * 1.3f;
            var node = Place(root, new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius), i * 23f, ground, "Crag");
            Piece(node, s_rock, crag, new Vector3(0f, -0.6f, 0f), new Vector3(3.2f, height, 3.2f));
        }
        Piece(Place(root, new Vector3(0f, 0f, 1.4f), 0f, ground, "Crag"), s_rock, crag, new Vector3(0f, -0.4f, 0f), new Vector3(6.5f, 6.8f, 6f));
        var mouth = Place(root, new Vector3(0f, 0f, -1.6f), 0f, ground, "Cave");
        Piece(mouth, s_dome, cave, new Vector3(0f, -1f, 0f), new Vector3(3.6f, 3.2f, 2.4f));
        foreach (var (x, z, s) in new[] { (-1.2f, -1.6f, 1f), (0.9f, -1.8f, 0.8f), (0f, -2.4f, 0.6f), (1.8f, -1.2f, 0.5f) })
            Piece(mouth, s_dome, gold, new Vector3(x, 0.1f - s * 0.35f, z), new Vector3(s * 1.4f, s * 0.7f, s * 1.4f));
    }

    /// <summary>A part whose base (not centre) stands at <paramref name="at"/>.</summary>
    private static void Piece(GameObject node, Mesh mesh, Material material, Vector3 at, Vector3 scale, float yaw = 0f)
    {
        var part = ProvingScene.Part(node, mesh.Name, mesh, material, at + new Vector3(0f, scale.Y / 2f, 0f));
        part.Transform.LocalScale = scale;
        if (yaw != 0f) part.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }
}
