using System.Text;
using ConfigModel;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// The relic table, how shards drop over the relics by rarity, and the gem price of ending an upgrade early.
/// The one upgrade slot itself lives in the dragon's store, so it is saved with the dragon.
/// </summary>
public sealed class RelicManager : MonoSingleton<RelicManager>
{
    public const int RarityCount = 4;

    public RelicDataModelInfo mRelicDataMode = new();
    /// <summary>Drop weight of each rarity, commonest first.</summary>
    public float[] createRates = [20000f, 2000f, 200f, 20f];
    /// <summary>Per rarity, the exclusive upper bound of how many different relics one drop spreads over.</summary>
    public int[] maxRelicTypes = [2, 2, 1, 1];
    public readonly Dictionary<string, RelicData> relicDict = new(StringComparer.Ordinal);
    public readonly Dictionary<int, List<RelicData>> relicDictByRate = new();
    public int gemFastForwardStart = 5;
    public int gemFastForwardPhase1Time = 3600;
    public int gemFastForwardPhase1Cost = 10;
    public int gemFastForwardPhase2Time = 18_000;
    public int gemFastForwardPhase2Cost = 30;
    /// <summary>Kept with the other constants; beyond phase 2 the price is always one gem per 1200 seconds.</summary>
    public int gemFastForwardPhase3PreGemCost = 1200;

    private const int Phase3SecondsPerGem = 1200;

    protected override void Init()
    {
        mRelicDataMode = ConfigManager.Instance.ReadTable<RelicDataModelInfo>("RelicData");
        var store = MainCharacterStates.Instance;
        CheckTable(mRelicDataMode, store.stateDic.ContainsKey);
        relicDict.Clear();
        relicDictByRate.Clear();
        for (var r = 0; r < RarityCount; r++) relicDictByRate[r] = new List<RelicData>();
        foreach (var relic in mRelicDataMode.RelicData!)
        {
            relicDict[relic.Id] = relic;
            relicDictByRate[relic.Rarity].Add(relic);
        }
    }

    /// <summary>Every relic has a rarity, a time per level, and shard and level values the dragon has (<paramref name="isValue"/>).</summary>
    public static void CheckTable(RelicDataModelInfo table, Func<string, bool> isValue)
    {
        for (var i = 0; i < table.RelicData!.Count; i++)
        {
            var relic = table.RelicData[i];
            var where = $"{nameof(RelicData)}[{i}].";
            if (relic.Rarity is < 0 or >= RarityCount)
                throw new DataFileException("RelicData", where + nameof(relic.Rarity), $"{relic.Rarity} is not a rarity 0..{RarityCount - 1}");
            if (relic.LevelRequires.Length != relic.UpgeadeTime.Length)
                throw new DataFileException("RelicData", where + nameof(relic.UpgeadeTime), "needs one time per level");
            if (!isValue(relic.Id) || !isValue(LevelKey(relic.Id)))
                throw new DataFileException("RelicData", where + nameof(relic.Id), $"\"{relic.Id}\" is not a relic the dragon has");
        }
    }

    /// <summary>The value holding a relic's level: its shard key with every "relic" made "relic_level".</summary>
    public static string LevelKey(string relicId) => relicId.Replace("relic", "relic_level", StringComparison.Ordinal);

    /// <summary>
    /// <paramref name="totalRelicCount"/> shards as grants: split over the rarities by weight (the rare ones
    /// rounded by chance, the commonest taking the rest), each rarity's share spread over a few of its relics.
    /// </summary>
    public List<StateBonus> GetRelic(int totalRelicCount)
    {
        var grants = new List<StateBonus>();
        if (totalRelicCount <= 0) return grants;

        var counts = new int[RarityCount];
        var total = createRates.Sum();
        var left = totalRelicCount;
        for (var r = RarityCount - 1; r >= 1; r--)
        {
            counts[r] = Math.Min(left, Util.ToIntByRate(createRates[r] * totalRelicCount / total));
            left -= counts[r];
        }
        counts[0] = left;

        for (var r = 0; r < RarityCount; r++)
        {
            var relics = relicDictByRate[r];
            if (counts[r] <= 0 || relics.Count == 0) continue;
            var kinds = Math.Min(counts[r], Rand.Range(1, maxRelicTypes[r]));
            var chosen = new List<RelicData>(relics);
            while (chosen.Count > kinds) chosen.RemoveAt(Rand.Range(0, chosen.Count));

            var remaining = counts[r];
            for (var i = 0; i < chosen.Count; i++)
            {
                var amount = i == chosen.Count - 1 ? remaining : Rand.Range(1, remaining);
                remaining -= amount;
                grants.Add(new StateBonus(chosen[i].Id, amount));
            }
        }
        return grants;
    }

    /// <summary>Gems to end an upgrade with <paramref name="secs"/> left: dear for the first hour, cheaper per hour after.</summary>
    public int GetGemCostForFastForward(long secs)
    {
        var phase2End = gemFastForwardPhase1Time + gemFastForwardPhase2Time;
        if (secs < gemFastForwardPhase1Time)
            return (int)(gemFastForwardStart + secs * gemFastForwardPhase1Cost / gemFastForwardPhase1Time);
        if (secs < phase2End)
            return (int)(gemFastForwardStart + gemFastForwardPhase1Cost + (secs - gemFastForwardPhase1Time) * gemFastForwardPhase2Cost / gemFastForwardPhase2Time);
        return (int)(gemFastForwardStart + gemFastForwardPhase1Cost + gemFastForwardPhase2Cost + (secs - phase2End) / Phase3SecondsPerGem);
    }

    /// <summary>Logs what a drop of <paramref name="count"/> shards would give (development).</summary>
    public void TestRelicGet(int count)
    {
        var line = new StringBuilder("Relic drop of ").Append(count).Append(':');
        foreach (var grant in GetRelic(count)) line.Append(' ').Append(grant.state!.key).Append(" x").Append(grant.amount);
        Log.Info(line.ToString());
    }
}
