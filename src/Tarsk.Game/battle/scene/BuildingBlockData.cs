using System.Text.Json.Serialization;

namespace Tarsk.Battle;

/// <summary>A block layout, read from "BuildingBlockData/" + the attack key or a shared name: fixed blocks by cell and random ones by distance.</summary>
public class BuildingBlockData
{
    public const string Folder = "BuildingBlockData/";

    /// <summary>The layout's name, its file under <see cref="Folder"/>.</summary>
    [JsonIgnore] public string name = "";
    public List<RandomBuildingBlockData> randomBuildingBlockList = new();
    public List<StaticBuildinhBlockData> staticBuildingBlockList = new();
}
