namespace Tarsk;

/// <summary>
/// The settlement service. For now it remembers which settlement and area the current or last battle is
/// about; populations, tribute and "Settlements.save" come with the settlements.
/// </summary>
public sealed class SettlementManager : MonoSingleton<SettlementManager>
{
    public SettlementStat? attackedSettlement;
    public string? attackedArea;
}
