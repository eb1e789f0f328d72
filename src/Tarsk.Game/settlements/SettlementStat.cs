using ConfigModel;

namespace Tarsk;

/// <summary>One settlement's state beside its configuration record.</summary>
public sealed class SettlementStat
{
    public SettlementData data;

    public SettlementStat(SettlementData data) => this.data = data;
}
