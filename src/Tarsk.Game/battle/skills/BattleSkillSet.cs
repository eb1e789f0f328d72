using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>An actor kind's skills as agent templates: the melee combo in order, special skills by index, substitutes at 10000 and up.</summary>
public class BattleSkillSet : ISharedAsset
{
    public const int ReplaceIndexBase = 10000;

    public List<BattleSkillAgent?> normalAttacks = new();
    public List<BattleSkillAgent?> spSkills = new();
    public List<BattleSkillAgent?> replaceSkills = new();

    public BattleSkillAgent? GetNormalSkill(int index) => Get(normalAttacks, index);

    public BattleSkillAgent? GetSpSkill(int index) => Get(spSkills, index);

    /// <summary>An index from 10000 takes the substitute slot when there is one, else the plain slot of the reduced index.</summary>
    private BattleSkillAgent? Get(List<BattleSkillAgent?> plain, int index)
    {
        if (index >= ReplaceIndexBase)
        {
            index -= ReplaceIndexBase;
            if (index < replaceSkills.Count) return replaceSkills[index];
        }
        return index >= 0 && index < plain.Count ? plain[index] : null;
    }
}
