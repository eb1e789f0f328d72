using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// A block of the battlefield's grid: named placeholders in <see cref="foldGroup"/> that become real buildings
/// in <see cref="unfoldGroup"/> when the block is laid, turned to one of <see cref="ratateDir"/> headings and
/// shifted a little, so repeated blocks do not read as copies.
/// </summary>
public class BuildingBlock : Component
{
    /// <summary>Where building templates live, each in the sub-folder named by its name's first part ("House/House_1_A").</summary>
    public const string BuildingFolder = "Buildings/";

    public Transform? foldGroup;
    public Transform? unfoldGroup;
    public GameObject? indicatorPanel;
    public int ratateDir = 8;
    public float randomOffset = 2f;

    /// <summary>The path of the building template a placeholder named <paramref name="placeholder"/> stands for.</summary>
    public static string BuildingPath(string placeholder)
    {
        var cut = placeholder.IndexOf('_');
        return BuildingFolder + (cut < 0 ? placeholder : placeholder[..cut]) + "/" + placeholder;
    }

    /// <summary>Turns and shifts the block by chance, then unfolds it.</summary>
    public void Init()
    {
        if (ratateDir > 0)
            Transform.Rotate(new Vector3(0f, 360f / ratateDir * Rand.Range(0, ratateDir), 0f));
        var dx = Rand.Range(-randomOffset, randomOffset);
        var dz = Rand.Range(-randomOffset, randomOffset);
        Transform.Position += new Vector3(dx, 0f, dz);
        Unfold();
    }

    /// <summary>Puts a copy of the named building on every placeholder; a name without a template is skipped (the registry logs it once).</summary>
    public void Unfold()
    {
        if (foldGroup == null || unfoldGroup == null) return;
        Clear(unfoldGroup);
        for (var i = 0; i < foldGroup.ChildCount; i++)
        {
            var spot = foldGroup.GetChild(i);
            var template = Resources.Load<GameObject>(BuildingPath(spot.Name));
            if (template == null) continue;
            var building = Instantiate(template, unfoldGroup);
            building.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        }
        indicatorPanel?.SetActive(false);
    }

    /// <summary>The reverse, for authoring: the buildings become empty placeholders named like them, without a "(…)" suffix.</summary>
    public void Fold()
    {
        if (foldGroup == null || unfoldGroup == null) return;
        Clear(foldGroup);
        for (var i = 0; i < unfoldGroup.ChildCount; i++)
        {
            var building = unfoldGroup.GetChild(i);
            var spot = new GameObject(PlaceholderName(building.Name), foldGroup);
            spot.Transform.SetPositionAndRotation(building.Position, building.Rotation);
        }
        Clear(unfoldGroup);
        indicatorPanel?.SetActive(true);
    }

    public static string PlaceholderName(string name)
    {
        var open = name.IndexOf('(');
        return (open < 0 ? name : name[..open]).TrimEnd();
    }

    private static void Clear(Transform group)
    {
        for (var i = group.ChildCount - 1; i >= 0; i--) DestroyNow(group.GetChild(i).GameObject);
    }
}
