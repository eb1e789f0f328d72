using ConfigModel;

namespace Tarsk.Battle.Actor;

/// <summary>
/// The dragon's three skill buttons (which skill each casts, at what level) and the level-up choices waiting
/// to be shown as buttons. Slot −1 is an empty button.
/// </summary>
public class ExtraBonus
{
    public const int Slots = 3;

    public int[] skillIndex = [-1, -1, -1];
    public int[] skillLevel = [1, 1, 1];
    public Dictionary<string, LevelSelectBonus> selectedBonus = new(StringComparer.Ordinal);
    public List<LevelSelectBonus> nextLevelBonus = new();

    /// <summary>The skill behind button <paramref name="controllerIndex"/>, or −1 outside the three.</summary>
    public int GetSkill(int controllerIndex) => GetSkill(controllerIndex, out _);

    public int GetSkill(int controllerIndex, out int level)
    {
        if (controllerIndex is < 0 or >= Slots || controllerIndex >= skillIndex.Length)
        {
            level = -1;
            return -1;
        }
        level = controllerIndex < skillLevel.Length ? skillLevel[controllerIndex] : -1;
        return skillIndex[controllerIndex];
    }

    public bool HaveEmptySkillSlot() => Array.IndexOf(skillIndex, -1) >= 0;
}
