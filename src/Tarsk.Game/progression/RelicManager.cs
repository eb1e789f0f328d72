using ConfigModel;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>The relic service: the relic table by id and by rarity, and shards handed out as grants.</summary>
public sealed class RelicManager : MonoSingleton<RelicManager>
{
    public const int RarityCount = 4;

    public RelicDataModelInfo mRelicDataMode = new();
    /// <summary>Weights of the rarities, commonest first.</summary>
    public float[] createRates = [20000f, 2000f, 200f, 20f];
    /// <summary>How many relics of each rarity one handout may spread over.</summary>
    public int[] maxRelicTypes = [2, 2, 1, 1];
    public readonly Dictionary<string, RelicData> relicDict = new(StringComparer.Ordinal);
    public readonly Dictionary<int, List<RelicData>> relicDictByRate = new();

    protected override void Init()
    {
        mRelicDataMode = ConfigManager.Instance.ReadTable<RelicDataModelInfo>("RelicData");
        relicDict.Clear();
        relicDictByRate.Clear();
        for (var r = 0; r < RarityCount; r++) relicDictByRate[r] = new List<RelicData>();
        foreach (var relic in mRelicDataMode.RelicData!)
        {
            relicDict[relic.Id] = relic;
            if (relicDictByRate.TryGetValue(relic.Rarity, out var list)) list.Add(relic);
        }
    }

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
}
