/*
 * Supplies the default arithmetic and texts for one dragon value; subclasses override only what
 * differs. A plain rule reads and writes the record's stored number, while a computed one, such as
 * State_MaxHp, works its number out in GetVal from other records and stores the result. Other
 * records are reached by key through Base and Final, so the MainCharacterStates store must be in
 * place before such a rule is asked. A new rule class also needs its own entry in the list of
 * derived types, or JSON data naming it is refused.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// A value's rule: a shared design-time object holding no per-dragon state; every operation is handed the
/// record it serves. Data files name the rule class in "kind".
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(State_Hp), nameof(State_Hp))]
[JsonDerivedType(typeof(State_MaxHp), nameof(State_MaxHp))]
[JsonDerivedType(typeof(State_MaxMp), nameof(State_MaxMp))]
[JsonDerivedType(typeof(State_Pts), nameof(State_Pts))]
[JsonDerivedType(typeof(State_Skill_Pts), nameof(State_Skill_Pts))]
[JsonDerivedType(typeof(Global_Gold), nameof(Global_Gold))]
[JsonDerivedType(typeof(Global_GoldThisLevel), nameof(Global_GoldThisLevel))]
[JsonDerivedType(typeof(Global_GoldToNextLevel), nameof(Global_GoldToNextLevel))]
[JsonDerivedType(typeof(Global_Level), nameof(Global_Level))]
[JsonDerivedType(typeof(Global_LiveStock), nameof(Global_LiveStock))]
[JsonDerivedType(typeof(Attribute_Pts), nameof(Attribute_Pts))]
[JsonDerivedType(typeof(Skill_Pts), nameof(Skill_Pts))]
public abstract class StateModelBase : ISharedAsset
{
    public virtual long GetVal(MainCharacterState state) => state.val;
    public virtual void SetVal(MainCharacterState state, long val) => state.val = val;
    public virtual long GetAddVal(MainCharacterState state) => state.addVal;
    public virtual void SetAddVal(MainCharacterState state, long val) => state.addVal = val;
    /// <summary>
    /// Both parts go through the virtual getters, so a computed base is fresh here: a base of 3
    /// with an added 2 gives 5, while GetVal alone still gives 3.
    /// </summary>
    public virtual long GetFinalVal(MainCharacterState state) => GetVal(state) + GetAddVal(state);
    /// <summary>
    /// Works on the stored number directly, past GetVal and SetVal, so a rule that limits SetVal
    /// must override this too, as State_Hp does. On a rule that computes its value, the change
    /// lasts only until the next GetVal.
    /// </summary>
    public virtual void ChangeVal(MainCharacterState state, long delta) => state.val += delta;
    public virtual void ResetVal(MainCharacterState state) => state.val = state.defaultVal;
    public virtual bool CouldAdd(MainCharacterState state) => true;
    public virtual bool CanManualAdd(MainCharacterState state) => false;
    public virtual string GetName(MainCharacterState state) => Loc("STATENAME_" + state.key);

    /// <summary>The value's description, followed by a line per perk its level unlocks.</summary>
    public virtual string GetDesc(MainCharacterState state)
    {
        var text = Loc("STATEDESC_" + state.key);
        if (!MainCharacterStates.Instance.perkByState.TryGetValue(state.key, out var perks) || perks.Count == 0) return text;
        text += "\n";
        var level = state.GetFinalVal();
        foreach (var perk in perks)
        {
            // Reaching the unlock level is enough: at level 5 a perk with UnlockLevel 5 already
            // gets the unlocked line, at level 4 not yet.
            var line = Loc(level < perk.UnlockLevel ? "STATEDESC_Perk_Unlock" : "STATEDESC_Perk_Unlocked")
                .Replace("{lv}", perk.UnlockLevel.ToString(CultureInfo.InvariantCulture))
                .Replace("{perk}", "<i>" + Loc("PERKNAME_" + perk.ID) + "</i>");
            text += "\n" + line;
        }
        return text;
    }

    public virtual string GetTooltipTitle(MainCharacterState state) => GetName(state);
    public virtual string GetTooltipContent(MainCharacterState state) => GetDesc(state);
    public virtual string GetTooltipTitleAsItem(MainCharacterState state) => GetName(state);

    internal static string Loc(string key) => GameLoc.Instance.GetLocString(key);

    /// <summary>A value the rules rely on; the store checks at start that every such key exists.</summary>
    protected static MainCharacterState State(string key) =>
        MainCharacterStates.Instance.GetState(key) ?? throw new InvalidOperationException("There is no key " + key);

    /// <summary>
    /// Leaves out the added part, which Final includes; a rule picks between them to decide whether
    /// bonuses count towards its result.
    /// </summary>
    protected static long Base(string key) => State(key).GetVal();
    protected static long Final(string key) => State(key).GetFinalVal();
}
