using Tarsk.Engine;

namespace Tarsk.Avatar;

/// <summary>"UnitData": the factions' colours and every unit kind's numbers and body.</summary>
public sealed class UnitDataFile
{
    public List<FactionLook> factions = new();
    public List<UnitData> units = new();
}

/// <summary>The colours a faction dresses its people in; 0 is the dragon's own brood.</summary>
public sealed class FactionLook
{
    public int faction;
    public Color primary = Color.White;
    public Color secondary = Color.White;
    public Color accent = Color.White;
}

/// <summary>
/// One unit kind of one faction: the base numbers its actor starts with (named as the actor's properties
/// name them), the skills it uses by id, and the body it wears.
/// </summary>
public sealed class UnitData
{
    /// <summary>The template's name, as unit sets and summons ask for it.</summary>
    public string key = "";
    public int faction;
    /// <summary>Body kind: "Villager", "Spearman", "Swordsman", "Archer", "Knight", "Mage", "Priest", "Recuit", "Witch", "CultPriest".</summary>
    public string body = "";
    public float mHpMax = 100f;
    public float mMoveSpeed = 5f;
    public int mAtk = 10, mDef = 10, mSAtk = 10, mSDef = 10;
    public int mAp, mSAp;
    public float mExDef, mExSDef;
    public int mCostValue = 1;
    public float expValue;
    public string mWeaponType = "";
    /// <summary>"M", "F", or empty for either, drawn for each unit as it is dressed.</summary>
    public string sex = "M";
    /// <summary>Size factor: the body is drawn this much larger, and skills scale their areas by it.</summary>
    public float sizeModify = 1f;
    /// <summary>The melee combo, in order, by skill id.</summary>
    public List<string> normalAttacks = new();
    /// <summary>Special skills by id.</summary>
    public List<string> spSkills = new();
}
