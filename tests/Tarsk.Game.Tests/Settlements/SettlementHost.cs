/*
 * Wraps DragonHost and swaps the settlement and building tables for small ones with round numbers,
 * which the settlement tests use for their expected values. Tests reach settlements through the
 * indexer, win them with Seize, move time with Pass and read the written save with SavedFile. One
 * host is current at a time, so whatever opens another has to make this one current again.
 */
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Game.Tests.Progression;

namespace Tarsk.Game.Tests.Settlements;

/// <summary>
/// A headless game on a hand-moved clock whose settlement service reads a small map: the lair, a two-area
/// town, a four-area city and an open camp without areas, with a few buildings.
/// </summary>
public sealed class SettlementHost : IDisposable
{
    /// <summary>
    /// LootValues and AssaultCost run parallel to Zones, index by index. Quad names Gate twice, so
    /// its values are repeated as well. Lair and Camp have no zones and can therefore never be
    /// fought over.
    /// </summary>
    public const string SettlementTable = """
        {"SettlementData": [
          {"Id": "Lair", "Faction": 0, "Size": 0, "PopulationCap": 1000, "PopulationStart": 300, "PopulationGrowth": 240},
          {"Id": "Twin", "Faction": 1, "Size": 2, "PopulationCap": 2000, "PopulationStart": 1000, "PopulationGrowth": 240,
           "Zones": ["Docks", "Market"], "LootValues": [500, 700], "AssaultCost": [50, 60], "RecommendSeizeBefore": 1},
          {"Id": "Quad", "Faction": 2, "Size": 4, "PopulationCap": 4000, "PopulationStart": 1000, "PopulationGrowth": 400,
           "Zones": ["Gate", "Gate", "Keep", "Mine"], "LootValues": [900, 900, 950, 1000], "AssaultCost": [80, 80, 90, 100]},
          {"Id": "Camp", "Faction": 3, "Size": 1, "PopulationCap": 500, "PopulationStart": 100, "PopulationGrowth": 100}
        ]}
        """;

    /// <summary>
    /// Faction lists the original holders whose settlements may raise the building, and Tier picks
    /// the slot, counted from 1. Changing a number here changes expected values across the
    /// settlement tests.
    /// </summary>
    public const string BuildingTable = """
        {"BuildingData": [
          {"Id": "Well", "Faction": [1], "Tier": 1, "Cost": 100, "LocPopGrowth": 0.5, "LocPopCap": 0.25},
          {"Id": "Shrine", "Faction": [2], "Tier": 1, "Cost": 100, "GlbCultPow": 0.05},
          {"Id": "Granary", "Faction": [1, 2], "Tier": 1, "Cost": 150, "GlbMeat": 0.05},
          {"Id": "Vault", "Faction": [1, 2], "Tier": 2, "Cost": 300, "GlbMoney": 0.1, "GlbMeat": 0.2, "GlbDragonDef": 0.125},
          {"Id": "Spire", "Faction": [1, 2], "Tier": 3, "Cost": 50, "GlbDragonPow": 0.1}
        ]}
        """;

    private readonly DragonHost m_game;

    /// <summary>
    /// The order matters: the game is created first, then its tables are replaced and the save
    /// prepared, and only then does a frame run and the settlement service get touched. Tables
    /// swapped later would come after the service had read the full map.
    /// </summary>
    public SettlementHost(string? dataFolder = null, Action<SaveFile>? beforeStart = null, DateTime? clockAt = null)
    {
        m_game = new DragonHost(dataFolder, clockAt: clockAt);
        var tables = ConfigManager.Instance.dataDic;
        tables["SettlementData"] = new TextAsset("SettlementData", SettlementTable);
        tables["BuildingData"] = new TextAsset("BuildingData", BuildingTable);
        if (beforeStart != null)
        {
            var file = Host.Context.Saves.Open("Settlements.save");
            beforeStart(file);
            // Written out before the first frame, so the game starts from what beforeStart put in.
            file.Sync();
        }
        Host.RunFrame();
        // The value is dropped; the read is there to bring the service up before the test acts.
        _ = Manager;
    }

    public HeadlessHost Host => m_game.Host;
    public ManualDeviceClock Clock => m_game.Clock;
    public SettlementManager Manager => SettlementManager.Instance;
    /// <summary>
    /// An unknown id throws a KeyNotFoundException from GetStat.
    /// </summary>
    public SettlementStat this[string id] => Manager.GetStat(id);
    public MainCharacterState State(string key) => m_game[key];
    public double Now => GameTimer.Instance.localUTCSec;

    /// <summary>Moves both clocks on and lets the game see it.</summary>
    public void Pass(double seconds) => m_game.Pass(seconds);

    /// <summary>Wins every area of <paramref name="id"/>, without losses.</summary>
    public SettlementStat Seize(string id)
    {
        var stat = this[id];
        // A settlement without zones comes back unchanged. Quad's Gate is fought twice, and the
        // second win alters nothing.
        foreach (var area in stat.data.Zones)
        {
            Manager.SetAttackCache(stat, area);
            Manager.AttackResult(true, 0f);
        }
        return stat;
    }

    /// <summary>The values save file <paramref name="name"/> holds now, as another run would read them.</summary>
    public SaveFile SavedFile(string name = "Settlements.save")
    {
        try
        {
            // A second host on the same folder reads what has reached the disk, not what this game
            // holds in memory.
            using var reader = new HeadlessHost(Host.DataFolder);
            return reader.Context.Saves.Open(name);
        }
        finally
        {
            // Creating the reader made it the current host, so this one is restored even when
            // opening the file throws.
            Host.Context.MakeCurrent();
        }
    }

    public void Dispose() => m_game.Dispose();
}
