using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;

namespace Tarsk.Battle;

/// <summary>A damage formula a battle may plug in; this one keeps every record's designed amount.</summary>
public class BattleDamageModule : Tarsk.Engine.ISharedAsset
{
    public virtual void Init() { }

    /// <summary>The amount of a hit, or −1 to keep the record's own.</summary>
    public virtual int CalculateDamage(string damageFunc, BattleActorProps self, BattleActorProps target, int skillLevel, EventDamageData damageData) => -1;
}
