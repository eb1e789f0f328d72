namespace Tarsk.Battle.Skills;

/// <summary>An add-on of a damage event that puts extra effects into each record it builds.</summary>
public class BattleSkillEventDamageEventBase
{
    public virtual void PushEffectToDamageEvent(EventDamageData data)
    {
        data.otherStateEffects ??= new Dictionary<byte, Dictionary<int, System.Numerics.Vector2>>();
        PushEffectToHashtableLogic(data);
    }

    public virtual void PushEffectToHashtableLogic(EventDamageData data) { }
}
