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

    /// <summary>A fresh record from this template: its amounts, effects and factors, nothing of a past hit.</summary>
    public EventDamageData CopyTemplate() => new()
    {
        dealer = dealer, victim = victim, dealerId = dealerId, dmgEffectId = dmgEffectId, damage = damage,
        damageChargeMultipy = damageChargeMultipy, hitEffect = hitEffect, pushForce = pushForce, maxPushForce = maxPushForce,
        damageType = damageType, buffCheck = buffCheck, landTargetMultipy = landTargetMultipy, airTargetMultipy = airTargetMultipy,
    };

    public void AddKey(string key) => keysSet.Add(key);

    public bool HasKey(string key) => keysSet.Contains(key);

    /// <summary>Enters the buff named <paramref name="buff"/> for the victim; a name with no record adds nothing.</summary>
    public void AddBuff(string buff)
    {
        var made = BattleActorBuffFactory.CreatBuff(buff);
        if (!made.isValid) return;
        otherStateEffects ??= new Dictionary<byte, Dictionary<int, Vector2>>();
        if (!otherStateEffects.TryGetValue(BuffEffectCode, out var buffs))
            otherStateEffects[BuffEffectCode] = buffs = new Dictionary<int, Vector2>();
        buffs[made.data!.Index] = Vector2.Zero;
    }
}
