using System.Globalization;
using ConfigModel;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>
/// The settlements of the world map: each one's state in "Settlements.save", population growing over real
/// time, the target of the current battle and its result, buildings, and the tribute the seized settlements
/// pay every few hours. Stored times are <see cref="GameTimer.localUTCSec"/> stamps; a clock moved back
/// grows and pays nothing until it passes them again.
/// </summary>
public sealed class SettlementManager : MonoSingleton<SettlementManager>
{
    public const double SecondsPerDay = 86_400;
    public const float AdFastForwardSeconds = 3600f;
    public const string NoSettlement = "NoSettlement";
    public const string NoArea = "NoArea";
    /// <summary>Most building slots a settlement has; the flames have a size for each.</summary>
    public const int MaxSize = 4;

    public string mSaveFileName = "Settlements.save";
    public SaveFile? saveFile;
    public double lastPopulationCheck;
    public SettlementDataModelInfo mSettleMentInfo = new();
    public readonly Dictionary<string, SettlementData> mSettlementDataDic = new(StringComparer.Ordinal);
    /// <summary>In table order.</summary>
    public readonly Dictionary<string, SettlementStat> mSettlementStatDic = new(StringComparer.Ordinal);
    public BuildingDataModelInfo mBuildingInfo = new();
    /// <summary>In table order.</summary>
    public readonly Dictionary<string, BuildingData> mBuidlingDic = new(StringComparer.Ordinal);
    public SettlementStat? attackedSettlement;
    public string? attackedArea;
    public double lastTributeTime;
    public float tributeWaitTime = 10_800f;
    public int maxTributeStack = 2;
    public bool hasWatchedAdForNextTribute;
    public float baseTributGoldMultiply = 2f;
    public float baseMeat = 150f;
    public float popMeatMultipier = 40_000f;
    public float popPreRelic = 3000f;

    private static double Now => GameTimer.Instance.localUTCSec;

    protected override void Init()
    {
        saveFile = EngineContext.Current.Saves.Open(mSaveFileName);
        lastPopulationCheck = lastTributeTime = Now;

        var config = ConfigManager.Instance;
        mSettleMentInfo = config.ReadTable<SettlementDataModelInfo>("SettlementData");
        mBuildingInfo = config.ReadTable<BuildingDataModelInfo>("BuildingData");
        CheckTables(mSettleMentInfo, mBuildingInfo);
        mSettlementDataDic.Clear();
        mSettlementStatDic.Clear();
        foreach (var data in mSettleMentInfo.SettlementData!)
        {
            mSettlementDataDic[data.Id] = data;
            mSettlementStatDic[data.Id] = new SettlementStat(data);
        }
        mBuidlingDic.Clear();
        foreach (var building in mBuildingInfo.BuildingData!) mBuidlingDic[building.Id] = building;

        LoadData();
        EngineContext.Current.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>
    /// What the map's rules need of the two tables, so a bad row stops the start naming table and member:
    /// settlements of size 0 to 4 (the flame sizes) with a loot value and a meat cost per area, buildings of
    /// tier 1 to 4, and ids unique in each table.
    /// </summary>
    public static void CheckTables(SettlementDataModelInfo settlements, BuildingDataModelInfo buildings)
    {
        const string settlementFile = "SettlementData", buildingFile = "BuildingData";
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < settlements.SettlementData!.Count; i++)
        {
            var s = settlements.SettlementData[i];
            var row = $"{settlementFile}[{i}].";
            if (string.IsNullOrEmpty(s.Id) || !ids.Add(s.Id)) throw new DataFileException(settlementFile, row + nameof(s.Id), $"\"{s.Id}\" is empty or not unique");
            if (s.Size is < 0 or > MaxSize) throw new DataFileException(settlementFile, row + nameof(s.Size), $"{s.Size} is not a size 0..{MaxSize}");
            if (s.LootValues.Length != s.Zones.Length) throw new DataFileException(settlementFile, row + nameof(s.LootValues), "needs one value per area");
            if (s.AssaultCost.Length != s.Zones.Length) throw new DataFileException(settlementFile, row + nameof(s.AssaultCost), "needs one cost per area");
        }
        ids.Clear();
        for (var i = 0; i < buildings.BuildingData!.Count; i++)
        {
            var b = buildings.BuildingData[i];
            var row = $"{buildingFile}[{i}].";
            if (string.IsNullOrEmpty(b.Id) || !ids.Add(b.Id)) throw new DataFileException(buildingFile, row + nameof(b.Id), $"\"{b.Id}\" is empty or not unique");
            if (b.Tier is < 1 or > MaxSize) throw new DataFileException(buildingFile, row + nameof(b.Tier), $"{b.Tier} is not a tier 1..{MaxSize}");
        }
    }

    private void OnSceneLoaded(Scene scene, SceneLoadMode mode) => CheckAndSave();

    /// <summary>The clock is read afresh first: the services hear of a pause or resume in no fixed order.</summary>
    protected override void OnAppPause(bool paused)
    {
        GameTimer.Instance.Refresh();
        CheckPoplation();
    }

    protected override void OnDestroyed()
    {
        EngineContext.Current.Scenes.SceneLoaded -= OnSceneLoaded;
        if (saveFile != null) CheckAndSave();
    }

    private void CheckAndSave()
    {
        CheckPoplation();
        SaveData();
    }

    public void SaveData()
    {
        var file = saveFile!;
        file.Save("PopCheck", lastPopulationCheck);
        file.Save("lastTributeTime", lastTributeTime);
        file.Save("hasWatchedAdForNextTribute", hasWatchedAdForNextTribute);
        foreach (var stat in mSettlementStatDic.Values) stat.Save(file);
        file.Sync();
    }

    /// <summary>Reads every settlement; what the file holds of settlements the table no longer has is dropped with a log line.</summary>
    public void LoadData()
    {
        var file = saveFile!;
        DropUnknownSettlements(file);
        lastPopulationCheck = file.Load("PopCheck", Now);
        lastTributeTime = file.Load("lastTributeTime", Now);
        hasWatchedAdForNextTribute = file.Load("hasWatchedAdForNextTribute", false);
        foreach (var stat in mSettlementStatDic.Values) stat.Load(file);
        CheckPoplation();
    }

    private void DropUnknownSettlements(SaveFile file)
    {
        var dropped = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var key in file.Keys.ToList())
        {
            var ending = Array.Find(SettlementStat.SaveKeys, e => key.EndsWith(e, StringComparison.Ordinal));
            if (ending == null) continue;
            var id = key[..^ending.Length];
            if (mSettlementStatDic.ContainsKey(id)) continue;
            file.DeleteKey(key);
            dropped.Add(id);
        }
        foreach (var id in dropped) Log.Warning($"{mSaveFileName}: there is no settlement {id} any more; its save is dropped");
    }

    /// <summary>Every settlement back to its start, saved.</summary>
    public void ResetData()
    {
        foreach (var stat in mSettlementStatDic.Values) stat.ResetData();
        SaveData();
    }

    /// <summary>Grows every settlement for the time since the last check; time running backwards grows nothing and keeps the stamp.</summary>
    public void CheckPoplation()
    {
        var now = Now;
        var days = Math.Max(0.0, (now - lastPopulationCheck) / SecondsPerDay);
        foreach (var stat in mSettlementStatDic.Values) stat.DayPass(days);
        lastPopulationCheck = Math.Max(lastPopulationCheck, now);
    }

    /// <summary>The state of settlement <paramref name="id"/>; an id the table lacks is a configuration error.</summary>
    public SettlementStat GetStat(string id) =>
        mSettlementStatDic.TryGetValue(id, out var stat) ? stat
            : throw new KeyNotFoundException($"There is no settlement {id} in SettlementData");

    public BuildingData? GetBuilding(string id)
    {
        if (mBuidlingDic.TryGetValue(id, out var building)) return building;
        Log.Warning("There is no building " + id);
        return null;
    }

    /// <summary>
    /// The text of building or demolishing <paramref name="id"/>: its cost and a line per effect it has, signed
    /// "+" when building and "-" when demolishing, joined by three spaces.
    /// </summary>
    public string GetBuildingDesc(string id, bool isBuild)
    {
        if (GetBuilding(id) is not { } building) return "";
        var template = GameLoc.Instance.GetLocString(isBuild ? "SMINFOWINDOW_BuildingInfoFormat" : "SMINFOWINDOW_DemolishInfoFormat")
            .Replace("{cost}", building.Cost.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var sign = isBuild ? "+" : "-";
        var lines = SettlementBuildingEnhances.All
            .Where(kind => building.GetEnhance(kind) != 0f)
            .Select(kind => kind.FormatLine(sign, building.GetEnhance(kind)));
        return template.Replace("{func}", string.Join("   ", lines), StringComparison.Ordinal);
    }

    /// <summary>The buildings standing in <paramref name="stat"/>, in slot order; ids the table no longer knows are left out.</summary>
    public List<BuildingData> GetBuiltBuildingInSettlement(SettlementStat stat)
    {
        var built = new List<BuildingData>();
        foreach (var id in stat.buildings)
            if (!string.IsNullOrEmpty(id) && mBuidlingDic.TryGetValue(id, out var building)) built.Add(building);
        return built;
    }

    /// <summary>In table order, the buildings of the settlement's faction whose tier's slot it has and is empty.</summary>
    public List<BuildingData> GetAvalibleBuildForSettlement(SettlementStat stat) =>
        mBuildingInfo.BuildingData!
            .Where(b => stat.data.Size >= b.Tier && Array.IndexOf(b.Faction, stat.data.Faction) >= 0 && stat.IsSlotFree(b.Tier))
            .ToList();

    public void SetAttackCache(SettlementStat stat, string area)
    {
        attackedSettlement = stat;
        attackedArea = area;
    }

    /// <summary>
    /// Applies a finished battle to its target: the area seized on a win, its people thinned by
    /// <paramref name="damageRate"/>, saved. True when the settlement is now the dragon's; false, changing
    /// nothing, without a target or for an area the settlement does not have. The target stays cached.
    /// </summary>
    public bool AttackResult(bool isWin, float damageRate)
    {
        if (attackedSettlement == null || string.IsNullOrEmpty(attackedArea) || !attackedSettlement.HasZone(attackedArea)) return false;
        var result = attackedSettlement.OnAttackZone(attackedArea, isWin, damageRate);
        SaveData();
        return result;
    }

    public double GetAttackAreaPop() =>
        attackedSettlement == null || string.IsNullOrEmpty(attackedArea) ? 0 : attackedSettlement.GetZonePop(attackedArea);

    public long GetAttackAreaLootValue() =>
        attackedSettlement == null || string.IsNullOrEmpty(attackedArea) ? 100 : attackedSettlement.GetZoneLoot(attackedArea);

    /// <summary>"Settlement_Area" of the current battle, each part replaced by its placeholder when missing.</summary>
    public string GetAttackTargetKey() =>
        AttackKey(attackedSettlement?.data.Id ?? NoSettlement, string.IsNullOrEmpty(attackedArea) ? NoArea : attackedArea);

    /// <summary>The key an attack on <paramref name="area"/> of settlement <paramref name="id"/> finds its stage and layout by.</summary>
    public static string AttackKey(string id, string area) => id + "_" + area;

    public float GetGlobalBuildingEnhance(SettlementBuildingEnhance kind)
    {
        var sum = 0f;
        foreach (var stat in mSettlementStatDic.Values) sum += stat.enhanceData[kind];
        return sum;
    }

    /// <summary>Settlements taken from the humans; the dragon's home is not one.</summary>
    public int GetSeizedSettlementsCount()
    {
        var count = 0;
        foreach (var stat in mSettlementStatDic.Values)
            if (stat.faction == 0 && stat.data.Faction != 0) count++;
        return count;
    }

    /// <summary>The people of the dragon's settlements, its home included.</summary>
    public double GetGlobalPop()
    {
        var sum = 0.0;
        foreach (var stat in mSettlementStatDic.Values)
            if (stat.faction == 0) sum += stat.curPopulation;
        return sum;
    }

    public double GetGlobalPopCap()
    {
        var sum = 0.0;
        foreach (var stat in mSettlementStatDic.Values)
            if (stat.faction == 0) sum += stat.GetPopCap();
        return sum;
    }

    /// <summary>A tribute is due; never while the device clock disagrees with network time.</summary>
    public bool HasTribute() => GameTimer.Instance.isLocalTimeValid && Now >= lastTributeTime + tributeWaitTime;

    /// <summary>One tribute from the people of the dragon's settlements, raised by the Threaten skill and the buildings.</summary>
    public void PreviewTribute(out long gold, out long meat, out int shards)
    {
        var population = GetGlobalPop();
        var threaten = 1f + 0.1f * MainCharacterStates.Instance.GetState(DragonState.skill_Intellect_Threaten)!.GetFinalVal();
        gold = (long)(population * (1 + GetGlobalBuildingEnhance(SettlementBuildingEnhance.GlbMoney)) * baseTributGoldMultiply * threaten);
        meat = (long)((population / popMeatMultipier + 1) * baseMeat * (1 + GetGlobalBuildingEnhance(SettlementBuildingEnhance.GlbMeat)) * threaten);
        shards = (int)(population / popPreRelic) + 15;
    }

    /// <summary>
    /// Pays one tribute times <paramref name="multipy"/> (2 after the advert): gold, meat and relic shards,
    /// shown in a "Bonus" window and saved. The next tribute counts from one wait later, but never from
    /// further back than leaves <see cref="maxTributeStack"/> tributes stacked. Refused, paying nothing, while
    /// the clock disagrees with network time (the player is told) or before a tribute is due.
    /// </summary>
    public void ClaimTribute(int multipy)
    {
        if (!GameTimer.Instance.GetLocalTimeValidWithPopup() || !HasTribute()) return;
        lastTributeTime = Math.Max(lastTributeTime + tributeWaitTime, Now - tributeWaitTime * (maxTributeStack - 1));
        hasWatchedAdForNextTribute = false;

        PreviewTribute(out var gold, out var meat, out var shards);
        var grants = new List<StateBonus>
        {
            new(DragonState.global_Gold, multipy * gold),
            new(DragonState.global_Livestock, multipy * meat),
        };
        grants.AddRange(RelicManager.Instance.GetRelic(shards * multipy));
        GlobalUI.Instance.CreateWidget<GlobalUIWidgetBonusWindow>("Bonus")?.Init(grants, GameLoc.Instance.GetLocString("TBTWINDOW_BonusTitle"));
        MainCharacterStates.Instance.ApplyBonus(grants, true);
        SaveData();
    }

    /// <summary>
    /// The advert's reward: the next tribute one hour sooner, once per tribute period (a second reward in the
    /// same period changes nothing).
    /// </summary>
    public void FastForwardTribute()
    {
        if (hasWatchedAdForNextTribute) return;
        hasWatchedAdForNextTribute = true;
        lastTributeTime -= AdFastForwardSeconds;
        SaveData();
    }
}
