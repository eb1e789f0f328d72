/*
 * Registers a template for each block of a battlefield, once per faction for the faction blocks
 * and once for the common ones. Register asks Layout for the spots, heading count and shift while
 * it loops, and hands them to a factory that calls Block. Block makes no buildings: it lays out
 * named, empty nodes under a fold group, leaves the unfold group empty, and stores the numbers on
 * a BuildingBlock component. The names must therefore match those BuildingTemplates registers.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Scenes;

namespace Tarsk.Content.Templates;

/// <summary>
/// The blocks a battlefield is laid from, at "Blocks/" + name: groups of building placeholders that read as
/// a village's cottages, farms and fields, a town's streets, market, shrine and barracks, or a city's keep,
/// walls and gates. Faction blocks end in "_" + the faction; groves, fields and meadows are everyone's.
/// </summary>
public static class BlockTemplates
{
    /// <summary>Blocks every faction has its own of.</summary>
    public static readonly string[] FactionBlocks = ["Cottages", "Farm", "Street", "Market", "Watch", "Shrine", "Barracks", "Keep", "WallX", "WallZ", "Corner", "GateX", "GateZ"];
    /// <summary>
    /// Registered under the bare name, without a faction suffix. A name added here needs its own
    /// arm in Layout, because an unmatched one is laid out as Pines.
    /// </summary>
    public static readonly string[] CommonBlocks = ["Fields", "Meadow", "Grove", "Pines"];

    /// <summary>
    /// One unit shorter than the block on each axis, so the outlines of neighbouring blocks stay a
    /// unit apart.
    /// </summary>
    private static readonly Mesh s_panel = MeshBuilder.Plane(new Vector2(SceneCreateManager.BLOCK_DIST - 1f, SceneCreateManager.BLOCK_DIST - 1f));
    private static readonly Material s_panelMaterial = new("Block Indicator", "Unlit") { Color = new Color(1f, 1f, 1f, 0.25f) };

    /// <summary>
    /// A building's template name, its place relative to the block's centre on the ground plane,
    /// and its turn about the vertical axis in degrees.
    /// </summary>
    private readonly record struct Spot(string building, float x, float z, float yaw = 0f);

    /// <summary>
    /// Gives the name without the folder, so "Market" for faction 2 is "Market_2"; Register puts
    /// the folder in front.
    /// </summary>
    public static string Name(string block, int faction) => block + "_" + faction;

    public static void Register(ResourceRegistry resources)
    {
        for (var faction = 1; faction <= FactionPalette.Count; faction++)
            foreach (var block in FactionBlocks)
            {
                // The factory captures only locals declared inside the loop body. Capturing the
                // loop's own faction counter instead would let every factory see its final value.
                var name = Name(block, faction);
                var (spots, turns, offset) = Layout(block, faction);
                resources.RegisterTemplate(SceneCreateManager.BlockFolder + name, () => Block(name, spots, turns, offset));
            }
        foreach (var block in CommonBlocks)
        {
            // Faction 0 stands for none: the arms of the common blocks use only plain names and
            // never call B.
            var (spots, turns, offset) = Layout(block, 0);
            resources.RegisterTemplate(SceneCreateManager.BlockFolder + block, () => Block(block, spots, turns, offset));
        }
    }

    /// <summary>What stands on block <paramref name="block"/> of <paramref name="faction"/>, how many headings it may take and how far it may shift.</summary>
    private static (Spot[] spots, int turns, float offset) Layout(string block, int faction)
    {
        string B(string kind) => BuildingTemplates.Name(kind, faction);
        // A wall piece runs along x, so WallZ and GateZ are the same pieces turned by 90. In
        // Fields the plots are 5 deep and centred at -2.7 and 2.7, covering -5.2 to -0.2 and 0.2
        // to 5.2, which leaves a path 0.4 wide.
        return block switch
        {
            "Cottages" => ([new(B("Cottage"), -2.4f, -1.6f, 10f), new(B("Cottage"), 2.2f, 2f, -20f), new("Tree_Oak", 3f, -2.8f), new("Hay_Stack", -3f, 3f)], 8, 2f),
            "Farm" => ([new(B("Barn"), -0.8f, 2f), new(B("Cottage"), 3f, -2.4f, 90f), new("Hay_Stack", -3.4f, -2.4f), new("Hay_Stack", -1.2f, -3.4f)], 8, 2f),
            "Street" => ([new(B("House"), -3.1f, -2.4f), new(B("House"), 3.1f, -2.4f), new(B("Cottage"), -3.1f, 2.6f, 180f), new(B("Cottage"), 3.1f, 2.6f, 180f)], 4, 1f),
            "Market" => ([new(B("House"), -3f, -3f), new(B("Cottage"), 3.2f, -3f), new(B("House"), 3f, 3f, 180f), new("Tree_Oak", -3.2f, 3.2f)], 4, 1f),
            "Watch" => ([new(B("Tower"), 2.6f, 2.6f), new(B("Cottage"), -2.2f, -2f), new("Hay_Stack", -3f, 3f)], 8, 2f),
            "Shrine" => ([new(B("Temple"), 0f, 0f), new("Tree_Birch", 4.2f, 4f), new("Tree_Birch", -4.2f, 4f)], 4, 1f),
            "Barracks" => ([new(B("Barracks"), 0f, -1.6f), new(B("Tower"), 3.8f, 3.2f)], 4, 1f),
            "Keep" => ([new(B("Keep"), 0f, 0f)], 4, 0f),
            "WallX" => ([new(B("Wall"), 0f, 0f)], 2, 0f),
            "WallZ" => ([new(B("Wall"), 0f, 0f, 90f)], 2, 0f),
            "Corner" => ([new(B("WallTower"), 0f, 0f)], 0, 0f),
            "GateX" => ([new(B("Gate"), 0f, 0f)], 2, 0f),
            "GateZ" => ([new(B("Gate"), 0f, 0f, 90f)], 2, 0f),
            "Fields" => ([new("Crops_Wheat", 0f, -2.7f), new("Crops_Green", 0f, 2.7f)], 4, 1.5f),
            "Meadow" => ([new("Tree_Oak", -2f, 1f), new("Hay_Stack", 2.6f, -1.6f), new("Tree_Birch", 3f, 3.2f)], 8, 2f),
            "Grove" => ([new("Tree_Oak", -2.6f, -2f), new("Tree_Birch", 1.8f, -2.8f), new("Tree_Pine", 0f, 1f), new("Tree_Oak", 3f, 2.6f), new("Tree_Birch", -3f, 3f)], 8, 2f),
            _ => ([new("Tree_Pine", -2.8f, -2.4f), new("Tree_Pine", 2.4f, -2.8f), new("Tree_Pine", 0f, 0.6f), new("Tree_Pine", 3f, 3f), new("Tree_Pine", -3f, 3.2f)], 8, 2f),
        };
    }

    private static GameObject Block(string name, Spot[] spots, int turns, float offset)
    {
        var root = GameObject.CreateTemplate(name);
        var block = root.AddComponent<BuildingBlock>();
        block.ratateDir = turns;
        block.randomOffset = offset;
        block.foldGroup = new GameObject("Fold", root.Transform).Transform;
        block.unfoldGroup = new GameObject("Unfold", root.Transform).Transform;
        foreach (var spot in spots)
        {
            // The node's name is the only record of which building belongs here; its local
            // position and yaw say where and how it stands.
            var node = new GameObject(spot.building, block.foldGroup);
            node.Transform.LocalPosition = new Vector3(spot.x, 0f, spot.z);
            node.Transform.LocalEulerAngles = new Vector3(0f, spot.yaw, 0f);
        }
        // The cell's outline, seen only while a block is folded for authoring.
        var panel = ProvingScene.Part(root, "Indicator", s_panel, s_panelMaterial, new Vector3(0f, 0.05f, 0f));
        block.indicatorPanel = panel.GameObject;
        return root;
    }
}
