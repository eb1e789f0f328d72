namespace Tarsk.Battle.UI;

/// <summary>The figures of a finished battle, as the result window shows them.</summary>
public sealed class BattleResultDisplayData
{
    public BattleResultType type;
    /// <summary>Share of the area's building value destroyed.</summary>
    public float damageRate;
    public float valueRate;
    public float valueRateForPerk;
    /// <summary>The area's loot before any factor.</summary>
    public long standardValue;
    public long areaPops;
    /// <summary>The gold the battle pays.</summary>
    public long finalValues;
    public long finalCasualties;
    /// <summary>The whole settlement is now the dragon's.</summary>
    public bool isAllOccupied;
}
