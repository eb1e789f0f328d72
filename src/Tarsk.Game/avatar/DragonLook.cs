using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Avatar;

/// <summary>
/// The dragon's look choices read from "DragonLook" at start: its proportion groups, and the scales, wing
/// membranes and eyes in the order the toggles show them. Names matter: the seizure achievement looks for a
/// body named blue with yellow wings.
/// </summary>
public sealed class DragonLook
{
    public const string DataFile = "DragonLook";
    /// <summary>Where the start registers the look.</summary>
    public static readonly string Path = typeof(DragonLook).FullName!;

    public DragonBlendShapeGroup[] blendShapeGroups = [];
    public Material[] baseMaterials = [];
    public Material[] wingMaterials = [];
    public Material[] eyeMaterials = [];
    /// <summary>Horns, spines and claws: the same bone colour whatever the scales.</summary>
    public Material horn = new("DragonHorn");

    /// <summary>The look the running game installed.</summary>
    public static DragonLook Current => Resources.Load<DragonLook>(Path)
        ?? throw new InvalidOperationException($"The dragon's look was not installed from {DataFile}.");

    public static DragonLook From(DragonLookFile file) => new()
    {
        blendShapeGroups = file.groups.ToArray(),
        baseMaterials = file.baseMaterials.Select(m => Lit(m, file.rimLight)).ToArray(),
        wingMaterials = file.wingMaterials.Select(m => Lit(m, file.rimLight)).ToArray(),
        eyeMaterials = file.eyeMaterials.Select(m => new Material(m.name, "Unlit") { Color = m.color }).ToArray(),
        horn = Lit(file.horn, file.rimLight),
    };

    /// <summary>Fresh groups for one manager: each keeps its own slider value, the curves are shared.</summary>
    public DragonBlendShapeGroup[] NewGroups() =>
        blendShapeGroups.Select(g => new DragonBlendShapeGroup { groupKey = g.groupKey, defaultVal = g.defaultVal, items = g.items }).ToArray();

    private static Material Lit(DragonMaterialEntry entry, float rimLight)
    {
        var m = new Material(entry.name) { Color = entry.color };
        m.SetFloat("_RimLight", rimLight);
        return m;
    }
}

/// <summary>"DragonLook" as written: the groups, the rim light of the lit materials, and each material's name and colour.</summary>
public sealed class DragonLookFile
{
    public List<DragonBlendShapeGroup> groups = new();
    public float rimLight = 0.35f;
    public DragonMaterialEntry horn = new();
    public List<DragonMaterialEntry> baseMaterials = new();
    public List<DragonMaterialEntry> wingMaterials = new();
    public List<DragonMaterialEntry> eyeMaterials = new();
}

public sealed class DragonMaterialEntry
{
    public string name = "";
    public Color color = Color.White;
}
