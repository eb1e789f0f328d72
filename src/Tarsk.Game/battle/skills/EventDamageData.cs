using System.Numerics;
using System.Text.Json.Serialization;
using Tarsk.Battle.Actor;

namespace Tarsk.Battle.Skills;

public enum EventDamageType { normal = 0, slash = 1, blunt = 2, fire = 3, range = 4, dragonStamp = 5 }

public enum EventDamageZeroReason { none = 0, miss = 1, block = 2, dodge = 3 }

/// <summary>One hit: the single contract between every damage source and every victim.</summary>
public class EventDamageData
{
    /// <summary>The extra-effect code whose table holds the indices of the buffs given to the victim.</summary>
    public const byte BuffEffectCode = 66;

    public string dmgFunc = "";
    // Who dealt and took a hit are known only in battle; a record read from a file never names them, and reading
    // must not walk into the actors' components.
    [JsonIgnore] public BattleActorBasic? dealer;
    [JsonIgnore] public BattleActorBasic? victim;
    public int dealerId;
    public int dmgEffectId = -1;
    public int damage;
    public float damageChargeMultipy;
    public string hitEffect = "";
    public Vector3 hitPos;
    public Vector3 hitEffectPos;
    public Dictionary<byte, Dictionary<int, Vector2>>? otherStateEffects;
    public HashSet<string> keysSet = new(StringComparer.Ordinal);
    public float pushForce;
    public Vector3 pushDir;
    public float maxPushForce;
    public EventDamageType damageType;
    public EventDamageZeroReason zeroReason;
    public List<string> buffCheck = new();
    public float landTargetMultipy = 1f;
    public float airTargetMultipy = 1f;
    public List<string> playerLeVisualEffectsOnHit = new();
    public bool ownerIsLocal;

    // Records given back after their hit, per thread as battles of different hosts may run side by side.
    [ThreadStatic] private static Stack<EventDamageData>? t_released;
    private bool m_released;

    /// <summary>
    /// A fresh record from this template: its amounts, effects and factors, nothing of a past hit. It comes from
    /// the records given back with <see cref="Release"/>, so a battle makes no garbage per hit.
    /// </summary>
    public EventDamageData CopyTemplate()
    {
        var copy = t_released is { Count: > 0 } released ? released.Pop() : new EventDamageData();
        copy.m_released = false;
        copy.dealer = dealer;
        copy.victim = victim;
        copy.dealerId = dealerId;
        copy.dmgEffectId = dmgEffectId;
        copy.damage = damage;
        copy.damageChargeMultipy = damageChargeMultipy;
        copy.hitEffect = hitEffect;
        copy.pushForce = pushForce;
        copy.maxPushForce = maxPushForce;
        copy.damageType = damageType;
        copy.buffCheck = buffCheck;
        copy.landTargetMultipy = landTargetMultipy;
        copy.airTargetMultipy = airTargetMultipy;
        return copy;
    }

    /// <summary>Gives a copy back once its hit has been dealt, emptied of the hit; nothing may hold it after. A second release does nothing.</summary>
    public void Release()
    {
        if (m_released) return;
        m_released = true;
        dealer = victim = null;
        dmgFunc = "";
        hitPos = hitEffectPos = pushDir = Vector3.Zero;
        zeroReason = EventDamageZeroReason.none;
        ownerIsLocal = false;
        keysSet.Clear();
        playerLeVisualEffectsOnHit.Clear();
        if (otherStateEffects != null)
            foreach (var effects in otherStateEffects.Values) effects.Clear();
        (t_released ??= new Stack<EventDamageData>()).Push(this);
    }

    public void AddKey(string key) => keysSet.Add(key);

    public bool HasKey(string key) => keysSet.Contains(key);

    /// <summary>Enters the buff named <paramref name="buff"/> for the victim; a name with no record adds nothing.</summary>
    public void AddBuff(string buff)
    {
        // The record only names the buff; the victim makes its own when it takes the hit.
        var data = SkillDataManager.instance?.GetBuff(buff);
        if (data == null) return;
        otherStateEffects ??= new Dictionary<byte, Dictionary<int, Vector2>>();
        if (!otherStateEffects.TryGetValue(BuffEffectCode, out var buffs))
            otherStateEffects[BuffEffectCode] = buffs = new Dictionary<int, Vector2>();
        buffs[data.Index] = Vector2.Zero;
    }
}
