using ConfigModel;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// One settlement's state beside its configuration record: who holds it, its population, the buildings in
/// its slots, which of its areas the dragon has seized, and the sums of its buildings' effects.
/// </summary>
public sealed class SettlementStat
{
    public const string CurPopKey = "_CurPop";
    public const string FacKey = "_Fac";
    public const string BuildingsKey = "_Buildings";
    public const string OccupiedKey = "_Occupied";
    /// <summary>The endings of a settlement's save keys; what stands before one is the settlement's id.</summary>
    public static readonly string[] SaveKeys = [CurPopKey, FacKey, BuildingsKey, OccupiedKey];

    public SettlementData data;
    public int faction;
    public double curPopulation;
    /// <summary>Slot i holds the id of a tier i + 1 building, or "" when empty.</summary>
    public string[] buildings = [];
    public bool[] zonesOccpied = [];
    public readonly Dictionary<SettlementBuildingEnhance, float> enhanceData = new();

    public SettlementStat(SettlementData data)
    {
        this.data = data;
        ResetData();
    }

    /// <summary>Every area seized; a settlement without areas is the dragon's from the start.</summary>
    public bool IsBelongToDragon => Array.TrueForAll(zonesOccpied, seized => seized);

    public void Save(SaveFile file)
    {
        file.Save(data.Id + CurPopKey, curPopulation);
        file.Save(data.Id + FacKey, faction);
        file.Save(data.Id + BuildingsKey, buildings);
        file.Save(data.Id + OccupiedKey, zonesOccpied);
    }

    /// <summary>Lists saved for another table shape are fitted to this one: slots and areas beyond it are dropped, missing ones start empty.</summary>
    public void Load(SaveFile file)
    {
        var population = file.Load(data.Id + CurPopKey, (double)data.PopulationStart);
        curPopulation = double.IsFinite(population) ? population : data.PopulationStart;
        faction = file.Load(data.Id + FacKey, data.Faction);
        buildings = Fitted(file.Load(data.Id + BuildingsKey, Array.Empty<string>()), SlotCount, "");
        zonesOccpied = Fitted(file.Load(data.Id + OccupiedKey, Array.Empty<bool>()), data.Zones.Length, false);
        CountEnhance();
    }

    private static T[] Fitted<T>(T[] saved, int length, T empty)
    {
        if (saved.Length == length) return saved;
        var fitted = new T[length];
        Array.Fill(fitted, empty);
        Array.Copy(saved, fitted, Math.Min(length, saved.Length));
        return fitted;
    }

    public void Reset() => ResetData();

    /// <summary>Back to the start: the start population, the configured holder, empty slots, every area free.</summary>
    public void ResetData()
    {
        curPopulation = data.PopulationStart;
        faction = data.Faction;
        buildings = Fitted(Array.Empty<string>(), SlotCount, "");
        zonesOccpied = new bool[data.Zones.Length];
        CountEnhance();
    }

    private int SlotCount => Math.Max(0, data.Size);

    /// <summary>Grows by the daily growth over <paramref name="days"/>; the cap then holds (in single precision, as the cap is).</summary>
    public void DayPass(double days)
    {
        curPopulation += GetPopGrowth() * days;
        curPopulation = MathF.Min(GetPopCap(), (float)curPopulation);
    }

    public int GetPopCap() => RoundedWith(SettlementBuildingEnhance.LocPopCap, data.PopulationCap);

    public int GetPopGrowth() => RoundedWith(SettlementBuildingEnhance.LocPopGrowth, data.PopulationGrowth);

    private int RoundedWith(SettlementBuildingEnhance kind, int baseValue) =>
        (int)MathF.Round((1f + enhanceData[kind]) * baseValue, MidpointRounding.ToEven);

    public int GetBuildingCount() => Array.FindAll(buildings, id => !string.IsNullOrEmpty(id)).Length;

    /// <summary>Whether slot <paramref name="tier"/> − 1 exists and holds nothing.</summary>
    public bool IsSlotFree(int tier) => tier >= 1 && tier <= buildings.Length && string.IsNullOrEmpty(buildings[tier - 1]);

    /// <summary>
    /// Raises <paramref name="b"/> in its tier's slot for its cost in people, replacing what stood there. Refused,
    /// changing nothing, unless the settlement is the dragon's, of one of the building's factions, has the slot
    /// and the people.
    /// </summary>
    public bool Build(BuildingData b)
    {
        if (b.Tier < 1 || buildings.Length < b.Tier || !IsBelongToDragon
            || Array.IndexOf(b.Faction, data.Faction) < 0 || curPopulation < b.Cost) return false;
        curPopulation -= b.Cost;
        buildings[b.Tier - 1] = b.Id;
        SettlementManager.Instance.SaveData();
        CountEnhance();
        ArchievementManager.Instance.ReportProgressBy("Build", 1);
        return true;
    }

    /// <summary>Empties every slot holding <paramref name="b"/>; nothing is refunded. False when none held it.</summary>
    public bool Demolish(BuildingData b)
    {
        var found = false;
        for (var i = 0; i < buildings.Length; i++)
        {
            if (buildings[i] != b.Id) continue;
            buildings[i] = "";
            found = true;
        }
        if (!found) return false;
        SettlementManager.Instance.SaveData();
        CountEnhance();
        return true;
    }

    /// <summary>Each area's share of the people (the key is not needed for it); a settlement without areas is one whole.</summary>
    public double GetZonePop(string? area) => curPopulation / Math.Max(1, data.Zones.Length);

    /// <summary>The loot value of the first area named <paramref name="area"/>; 100 when there is none.</summary>
    public int GetZoneLoot(string? area)
    {
        var i = Array.IndexOf(data.Zones, area);
        return i >= 0 && i < data.LootValues.Length ? data.LootValues[i] : 100;
    }

    public bool HasZone(string? area) => Array.IndexOf(data.Zones, area) >= 0;

    /// <summary>
    /// A battle for <paramref name="area"/>: a win seizes it (the last area makes the settlement the dragon's);
    /// either way the area's share of the people dies at <paramref name="damageRate"/>. True when the
    /// settlement is now the dragon's.
    /// </summary>
    public bool OnAttackZone(string area, bool isWin, float damageRate)
    {
        if (isWin)
        {
            for (var i = 0; i < zonesOccpied.Length; i++)
                if (data.Zones[i] == area) zonesOccpied[i] = true;
            if (IsBelongToDragon) faction = 0;
        }
        curPopulation -= GetZonePop(area) * damageRate;
        return IsBelongToDragon;
    }

    public string GetSettlementName() => GameLoc.Instance.GetLocString("SMNAME_" + data.Id);

    /// <summary>Sums the effects of the buildings in the slots; ids the table no longer knows count for nothing.</summary>
    public void CountEnhance()
    {
        foreach (var kind in SettlementBuildingEnhances.All) enhanceData[kind] = 0f;
        foreach (var id in buildings)
        {
            if (string.IsNullOrEmpty(id) || !SettlementManager.Instance.mBuidlingDic.TryGetValue(id, out var building)) continue;
            foreach (var kind in SettlementBuildingEnhances.All) enhanceData[kind] += building.GetEnhance(kind);
        }
    }
}
