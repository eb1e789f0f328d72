using ConfigModel;
using Tarsk.Battle.Actor;
using Tarsk.Battle.UI;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// The dragon's perks within one battle: kills feed experience toward perk levels (shown as the fear level),
/// each level gives a point, and a point buys one of a few perks drawn by weight from the perk table. A perk
/// can be taken as often as its stacks allow; the ones whose unlocking value the dragon lacks are never offered.
/// </summary>
public sealed class DragonPerkManager : Component
{
    private static readonly ContextStatic<DragonPerkManager?> s_instance = new();

    public static DragonPerkManager? instance => EngineObject.IsAlive(s_instance.Value) ? s_instance.Value : null;

    public const string HealEntry = "Heal";
    public const string LootEntry = "Loot";
    public const string ReloadEntry = "Skill_Reload";
    public const string CallArmyEntry = "CallArmy";
    public const string CultistDamageEntry = "CultistDamage";
    public const string CultistDamageResistEntry = "CultistDamageResist";

    public PerkDataModelInfo info = new();
    public readonly Dictionary<string, PerkData> mPerkDic = new(StringComparer.Ordinal);
    /// <summary>Perks that can still be offered with their takes left, in the table's order.</summary>
    public readonly Dictionary<PerkData, int> avaliblePerks = new();
    public float curExp;
    public int curPerkLevel = 1;
    /// <summary>Experience to leave each level, by the current level; the first entry is never used.</summary>
    public List<float> expNeeds = [0f, 12f, 24f, 40f, 60f, 85f, 115f, 150f, 190f, 240f, 300f];
    public int perkPoint;
    public int allPerkChance = 1;
    public int refreshChance = 3;
    public float testGetExpAmount = 10f;

    /// <summary>Raised after experience changed the level bar (<see cref="GetLevelFloat"/>).</summary>
    public event Action<float>? onLevelProgress;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        s_instance.Value = this;
        info = ConfigManager.Instance.ReadTable<PerkDataModelInfo>("PerkData");
        foreach (var perk in info.PerkData ?? [])
        {
            mPerkDic[perk.ID] = perk;
            if (perk.UnlockBy.Length > 0 && (MainCharacterStates.Instance.GetState(perk.UnlockBy)?.val ?? 0L) < perk.UnlockLevel) continue;
            if (perk.Stacks > 0) avaliblePerks[perk] = perk.Stacks;
        }
    }

    protected override void OnDestroyed()
    {
        if (s_instance.Value == this) s_instance.Value = null;
    }

    /// <summary>Up to <paramref name="count"/> distinct perks drawn by their weights, in the order drawn.</summary>
    public List<PerkData> GetPerks(int count)
    {
        var perks = new List<PerkData>(avaliblePerks.Keys);
        var weights = new List<float>(perks.Count);
        foreach (var perk in perks) weights.Add(perk.Rate);
        var offer = new List<PerkData>(count);
        foreach (var i in Util.RandomChooseMulti(weights, count)) offer.Add(perks[i]);
        return offer;
    }

    public void SelectPerk(PerkData perk)
    {
        if (!avaliblePerks.TryGetValue(perk, out var left)) return;
        Log.Info("Get Battle Buff " + perk.ID);
        if (left - 1 <= 0) avaliblePerks.Remove(perk);
        else avaliblePerks[perk] = left - 1;
        var count = Math.Min(perk.Buffs.Length, perk.BuffValues.Length);
        for (var i = 0; i < count; i++) Apply(perk.Buffs[i], perk.BuffValues[i]);
    }

    private static void Apply(string entry, float v)
    {
        var modifier = ActorStatesModifier.instance;
        switch (entry)
        {
            case HealEntry:
                DragonAdditionLogic.instance?.HealDragonByRate(v);
                break;
            case LootEntry:
                if (modifier != null) modifier.lootRateForPerk += v;
                break;
            case ReloadEntry:
                modifier?.ResetDragonSkillCount();
                break;
            case CallArmyEntry:
                Log.Info("Call Army!");
                var (keys, counts) = CallArmyUnits(v);
                RallyUI.instance?.DoAdditionCallCultist(keys, counts);
                break;
            case CultistDamageEntry when modifier is { allieDamageBuff.isValid: true }:
                var damage = modifier.allieDamageBuff;
                if (damage.data!.Base < 1f) damage.ModifyBy(v);
                else damage.ModifyByRate(v + 1f);
                break;
            case CultistDamageResistEntry when modifier is { allieDamageRateBuff.isValid: true }:
                modifier.allieDamageRateBuff.ModifyBy(-v);
                break;
            case CultistDamageEntry or CultistDamageResistEntry:
                break;
            default:
                BattleActorBasic.dragon?.state.AddBuff(entry);
                break;
        }
    }

    /// <summary>The free cultists a "CallArmy" perk of strength <paramref name="v"/> summons.</summary>
    public static (string[] Keys, int[] Counts) CallArmyUnits(float v) => v switch
    {
        1f => ([RallyUI.Recuit], [3]),
        2f => ([RallyUI.Recuit, RallyUI.Witch], [3, 2]),
        3f => ([RallyUI.Recuit, RallyUI.Witch, RallyUI.Priest], [3, 3, 1]),
        _ => ([RallyUI.Recuit, RallyUI.Witch, RallyUI.Priest], [2, 2, 1]),
    };

    /// <summary>Kill experience; each level reached gives a perk point, and the last level takes no more.</summary>
    public void GetExp(float expVal)
    {
        if (curPerkLevel < expNeeds.Count)
        {
            curExp += expVal;
            while (curPerkLevel < expNeeds.Count && curExp >= expNeeds[curPerkLevel])
            {
                curExp -= expNeeds[curPerkLevel];
                curPerkLevel++;
                perkPoint++;
            }
        }
        onLevelProgress?.Invoke(GetLevelFloat());
    }

    /// <summary>The level and the share of the way to the next one.</summary>
    public float GetLevelFloat() => curPerkLevel >= expNeeds.Count
        ? curPerkLevel + 0.999f
        : curPerkLevel + curExp / Math.Max(expNeeds[curPerkLevel], 1f);

    /// <summary>The developer's grant of <see cref="testGetExpAmount"/>.</summary>
    public void TestGetExp() => GetExp(testGetExpAmount);
}
