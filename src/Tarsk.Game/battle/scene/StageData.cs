namespace Tarsk.Battle;

/// <summary>A battle's stage, read from "StageWaveData/" + the attack key: the scene's material set, the experience factor, the block layout and the waves.</summary>
public class StageData
{
    public const string Folder = "StageWaveData/";

    public int matIndex;
    public float expMultipy = 1f;
    public BuildingBlockData? buildingBlockData;
    public List<StageWaveInfo> stageWaveInfo = new();
}
