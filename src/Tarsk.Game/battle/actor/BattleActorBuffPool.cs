using ConfigModel;
using Tarsk.Engine;

namespace Tarsk.Battle.Actor;

/// <summary>
/// The actor's buffs and their sums per key. Every number the battle reads from an actor passes through
/// <see cref="Modify(float, string)"/>. Each entry remembers what it put into its map (its first value, each
/// stack it gained here, each change of strength reported to this pool), and leaving takes exactly that away,
/// so the sums return to their former level once every buff has left, even after stacking or after the shared
/// record changed through another actor's instance.
/// </summary>
public class BattleActorBuffPool
{
    public const string AddType = "ADD";
    public const string MulType = "MUL";

    public BattleActorBasic? actor;
    public List<BattleActorBuff> buffs = new();
    public Dictionary<string, float> addDic = new(StringComparer.Ordinal);
    public Dictionary<string, float> mulDic = new(StringComparer.Ordinal);
    // What each entry of buffs has put into its map, and whether this pool made it for itself, index for index.
    private readonly List<float> mApplied = new();
    private readonly List<bool> mOwn = new();
    // Made once (a copied actor starts without it): subscribing with a method group would make a delegate per buff.
    private Action<BattleActorBuff>? mOnBuffValueModified;
    // Buffs the pools made for themselves and let go of, reused so the buffs of a battle make no garbage.
    private static readonly ContextStatic<Pool<BattleActorBuff>> s_spares = new(() => new Pool<BattleActorBuff>(() => new BattleActorBuff()));

    public float Modify(float value, string key)
    {
        if (mulDic.TryGetValue(key, out var mul)) value *= 1f + mul;
        if (addDic.TryGetValue(key, out var add)) value += add;
        return value;
    }

    public int Modify(int value, string key) => (int)Modify((float)value, key);

    public void AddNewBuff(BattleActorBuff buff) => Add(buff, own: false);

    /// <summary>A fresh buff of <paramref name="data"/> held by this actor alone; once it leaves it is kept for reuse.</summary>
    public void AddNewBuff(BuffData data)
    {
        var buff = s_spares.Value.Take();
        buff.Begin(data);
        Add(buff, own: true);
    }

    private void Add(BattleActorBuff buff, bool own)
    {
        if (!buff.isValid) return;
        for (var i = 0; i < buffs.Count; i++)
        {
            var held = buffs[i];
            if (held.isValid && held.data!.Id == buff.data!.Id && held.Stack())
                Apply(i, held, held.data.Base);
        }
        // One instance may come several times (the stat modifiers hand one buff to many actors): listen once.
        if (!buffs.Contains(buff)) buff.onBuffModified += mOnBuffValueModified ??= OnBuffValueModified;
        buffs.Add(buff);
        mApplied.Add(0f);
        mOwn.Add(own);
        Apply(buffs.Count - 1, buff, buff.data!.Base);
        if (actor != null) buff.BuffStart(actor);
    }

    public void Tick(float time)
    {
        foreach (var buff in buffs)
        {
            if (buff.life <= 0f) continue;
            buff.life -= time;
            if (buff.life <= 0f) buff.isValid = false;
        }
        for (var i = buffs.Count - 1; i >= 0; i--)
        {
            var buff = buffs[i];
            if (buff.isValid) continue;
            if (actor != null) buff.BuffEnd(actor);
            Apply(i, buff, -mApplied[i]);
            var own = mOwn[i];
            buffs.RemoveAt(i);
            mApplied.RemoveAt(i);
            mOwn.RemoveAt(i);
            if (own)
            {
                buff.Forget();
                s_spares.Value.Return(buff);
            }
            else if (!buffs.Contains(buff)) buff.onBuffModified -= mOnBuffValueModified;
        }
    }

    public void CheckFinishKey(string key)
    {
        foreach (var buff in buffs)
            if (buff.isValid && Array.IndexOf(buff.data!.EndTags, key) >= 0) buff.isValid = false;
    }

    private void OnBuffValueModified(BattleActorBuff buff)
    {
        for (var i = 0; i < buffs.Count; i++)
            if (buffs[i] == buff) Apply(i, buff, buff.valueOffset);
    }

    /// <summary>Adds <paramref name="amount"/> to the entry's map for its tag; a type other than ADD or MUL changes nothing.</summary>
    private void Apply(int index, BattleActorBuff buff, float amount)
    {
        var tag = buff.data!.Tag;
        if (!addDic.ContainsKey(tag)) addDic[tag] = 0f;
        if (!mulDic.ContainsKey(tag)) mulDic[tag] = 0f;
        var map = buff.data.Type switch { AddType => addDic, MulType => mulDic, _ => null };
        if (map == null) return;
        map[tag] += amount;
        mApplied[index] += amount;
    }
}
