namespace Tarsk.Battle;

/// <summary>One wave of a stage: how many units come, after how long a countdown, and the unit set current while it is.</summary>
public class StageWaveInfo
{
    public int enemyCount = 10;
    public float wavePrepareTime = 15f;
    public MobData? enemyData;
}
