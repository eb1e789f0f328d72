namespace Tarsk;

/// <summary>Holds once the dragon has seized at least <see cref="settlementCount"/> settlements.</summary>
public sealed class TutorialClassConditionSettlementCount : TutorialClassConditionBase
{
    public int settlementCount = 1;

    public override bool Check() => SettlementManager.Instance.GetSeizedSettlementsCount() >= settlementCount;
}
