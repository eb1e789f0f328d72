using System.Text.Json.Serialization;

namespace Tarsk;

/// <summary>What must hold for a lesson to start; lesson files name the kind in "kind". The base always holds.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(TutorialClassConditionBase), nameof(TutorialClassConditionBase))]
[JsonDerivedType(typeof(TutorialClassConditionSceneName), nameof(TutorialClassConditionSceneName))]
[JsonDerivedType(typeof(TutorialClassConditionDragonState), nameof(TutorialClassConditionDragonState))]
[JsonDerivedType(typeof(TutorialClassConditionSettlementCount), nameof(TutorialClassConditionSettlementCount))]
public class TutorialClassConditionBase
{
    public virtual bool Check() => true;
}
