/*
 * Fills two dictionaries from the buff table on creation, one by id and one by index, which the
 * GetBuff overloads then search.
 */
using ConfigModel;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>The battle's buff catalogue, read from "BuffData" when the battle scene makes it.</summary>
public class SkillDataManager : Component
{
    private static readonly ContextStatic<SkillDataManager?> s_instance = new();

    public static SkillDataManager? instance
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    [NotCopied] public BuffDataModelInfo? buffInfo;
    public Dictionary<string, BuffData> mBuffDic = new(StringComparer.Ordinal);
    public Dictionary<int, BuffData> mBuffIndexDic = new();

    protected override void OnCreated()
    {
        instance = this;
        buffInfo = ConfigManager.Instance.ReadTable<BuffDataModelInfo>("BuffData");
        foreach (var buff in buffInfo.BuffData!)
        {
            // A repeated id or index replaces the earlier record, in that map only.
            mBuffDic[buff.Id] = buff;
            mBuffIndexDic[buff.Index] = buff;
        }
    }

    protected override void OnDestroyed()
    {
        // If a newer manager has taken the slot, destroying this one leaves it in place.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// An unknown id gives null without the error logged for an unknown index.
    /// </summary>
    public BuffData? GetBuff(string id) => mBuffDic.GetValueOrDefault(id);

    public BuffData? GetBuff(int index)
    {
        if (mBuffIndexDic.TryGetValue(index, out var buff)) return buff;
        Log.Error("no buff data!");
        return null;
    }
}
