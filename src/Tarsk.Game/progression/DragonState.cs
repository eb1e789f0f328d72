/*
 * Names the dragon's values in one place, so that rules, lessons and the store look up records by
 * the same strings. Attributes and Skills group the names that have relics, and Relic and
 * RelicLevel derive the relic keys from them. AllKeys joins these into the list that
 * MainCharacterStates.Init compares with the loaded records, stopping at the first key without
 * one.
 */
namespace Tarsk;

/// <summary>The keys of the dragon's values, each equal to its own name ("Regenration" as the save files spell it).</summary>
public static class DragonState
{
    /// <summary>
    /// The key follows the field's name, so renaming a field changes the key looked up; Init then
    /// throws unless the value list has the new key, and saves hold the value under the old one.
    /// </summary>
    public static readonly string global_Gold = nameof(global_Gold);
    public static readonly string global_GoldToNextLevel = nameof(global_GoldToNextLevel);
    public static readonly string global_GoldThisLevel = nameof(global_GoldThisLevel);
    public static readonly string global_Gem = nameof(global_Gem);
    public static readonly string global_Level = nameof(global_Level);
    public static readonly string global_Livestock = nameof(global_Livestock);
    public static readonly string global_Rebirth = nameof(global_Rebirth);
    /// <summary>
    /// DragonSleep recomputes this from the whole of global_PGold after adding to it, and resets
    /// neither.
    /// </summary>
    public static readonly string global_PLevel = nameof(global_PLevel);
    public static readonly string global_PGold = nameof(global_PGold);
    public static readonly string state_MaxHp = nameof(state_MaxHp);
    public static readonly string state_Hp = nameof(state_Hp);
    public static readonly string state_MaxMp = nameof(state_MaxMp);
    public static readonly string state_AttrPts = nameof(state_AttrPts);
    public static readonly string state_SkillPts = nameof(state_SkillPts);
    public static readonly string attr_Strength = nameof(attr_Strength);
    public static readonly string attr_Intellect = nameof(attr_Intellect);
    public static readonly string attr_Divine = nameof(attr_Divine);
    public static readonly string skill_Strength_Regenration = nameof(skill_Strength_Regenration);
    public static readonly string skill_Strength_Scales = nameof(skill_Strength_Scales);
    public static readonly string skill_Strength_Muscle = nameof(skill_Strength_Muscle);
    public static readonly string skill_Strength_Fire = nameof(skill_Strength_Fire);
    public static readonly string skill_Intellect_Pillage = nameof(skill_Intellect_Pillage);
    public static readonly string skill_Intellect_Threaten = nameof(skill_Intellect_Threaten);
    public static readonly string skill_Intellect_Concentration = nameof(skill_Intellect_Concentration);
    public static readonly string skill_Intellect_Tactics = nameof(skill_Intellect_Tactics);
    public static readonly string skill_Divine_Size = nameof(skill_Divine_Size);
    public static readonly string skill_Divine_Fear = nameof(skill_Divine_Fear);
    public static readonly string skill_Divine_Mercy = nameof(skill_Divine_Mercy);
    public static readonly string skill_Divine_Rituals = nameof(skill_Divine_Rituals);

    /// <summary>
    /// Must stay below the key fields: static initializers run in textual order, and a key declared
    /// further down would still be null here.
    /// </summary>
    public static readonly string[] Attributes = [attr_Strength, attr_Intellect, attr_Divine];

    /// <summary>
    /// Also bound to stay below the keys. DragonSleep resets from its own list, so a skill added
    /// here keeps its level through a sleep until it is added there too.
    /// </summary>
    public static readonly string[] Skills =
    [
        skill_Strength_Regenration, skill_Strength_Scales, skill_Strength_Muscle, skill_Strength_Fire,
        skill_Intellect_Pillage, skill_Intellect_Threaten, skill_Intellect_Concentration, skill_Intellect_Tactics,
        skill_Divine_Size, skill_Divine_Fear, skill_Divine_Mercy, skill_Divine_Rituals,
    ];

    /// <summary>
    /// The shards' key: attr_Strength gives relic_attr_Strength, and its level below
    /// relic_level_attr_Strength.
    /// </summary>
    public static string Relic(string attributeOrSkill) => "relic_" + attributeOrSkill;
    public static string RelicLevel(string attributeOrSkill) => "relic_level_" + attributeOrSkill;

    /// <summary>Every key the rules read: the fixed values, the attributes and skills, and a relic's shards and level for each.</summary>
    public static IEnumerable<string> AllKeys()
    {
        // Kept by hand: a new key outside Attributes and Skills escapes the check in Init until it
        // is listed here.
        string[] fixedKeys =
        [
            global_Gold, global_GoldToNextLevel, global_GoldThisLevel, global_Gem, global_Level, global_Livestock,
            global_Rebirth, global_PLevel, global_PGold, state_MaxHp, state_Hp, state_MaxMp, state_AttrPts, state_SkillPts,
        ];
        foreach (var key in fixedKeys) yield return key;
        // Three keys for each of 3 attributes and 12 skills make 45, which with the 14 fixed ones
        // gives 59.
        foreach (var key in Attributes.Concat(Skills))
        {
            yield return key;
            yield return Relic(key);
            yield return RelicLevel(key);
        }
    }
}
