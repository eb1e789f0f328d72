using ConfigModel;
using Tarsk.Battle;
using Tarsk.Content.Templates;

/// <summary>
/// How hard and how built-up each area is. An area's level runs from 0 (a village's only area) to about 4
/// (a city's last): the settlement's size less one, plus a third for each area before it. Waves, their sizes,
/// countdowns and unit sets grow with the level; layouts grow from a farming village to a walled city.
/// </summary>
internal static class BattlePlan
{
    public const int Tiers = 5;

    private static readonly string[] s_factionNames = ["", "Crown", "Covenant", "Marches"];

    public static string SetName(int faction, int tier) => s_factionNames[faction] + "_" + tier;

    public static float Level(SettlementData s, int area) => s.Size - 1 + area * 0.34f;

    /// <summary>The units of a faction at a strength: spears and bows first, swords, then knights, mages and priests.</summary>
    public static MobData UnitSet(int faction, int tier)
    {
        string U(string kind) => kind + "_" + faction;
        (string, float)[] normal = tier switch
        {
            1 => [(U("Spearman"), 3f), (U("Archer"), 2f)],
            2 => [(U("Spearman"), 3f), (U("Swordsman"), 2f), (U("Archer"), 2f)],
            3 => [(U("Swordsman"), 3f), (U("Spearman"), 2f), (U("Archer"), 2f), (U("Priest"), 1f)],
            4 => [(U("Swordsman"), 3f), (U("Knight"), 1f), (U("Archer"), 2f), (U("Mage"), 1f), (U("Priest"), 1f)],
            _ => [(U("Knight"), 2f), (U("Swordsman"), 3f), (U("Archer"), 2f), (U("Mage"), 2f), (U("Priest"), 1f)],
        };
        (string, float)[] guards = tier < 3 ? [(U("Archer"), 2f), (U("Spearman"), 1f)] : [(U("Archer"), 2f), (U("Mage"), 1f)];
        return new MobData
        {
            normalMobs = Entries(normal),
            guardMobs = Entries(guards),
            spMobs = Entries([(U("Knight"), 1f), (U("Mage"), 1f)]),
            cilivMobs = Entries([(U(UnitActors.CivilianBody), 1f)]),
        };
    }

    public static MobData Cultists() => new() { normalMobs = Entries([("Recuit", 3f), ("Witch", 1f), ("Priest", 1f)]) };

    private static List<SingleMobData> Entries((string mob, float rate)[] list) => list.Select(e => new SingleMobData { mob = e.mob, rate = e.rate }).ToList();

    /// <summary>
    /// 2 to 6 waves; each bigger, later and drawn from a stronger set than the one before, more so the harder the
    /// area. A city's first area, its outskirts, is the way into the largest settlements: a wave fewer, each an
    /// eighth smaller and the last no bigger than the one before it, so a dragon grown over its first hour can
    /// take it where a new one falls.
    /// </summary>
    public static StageData Stage(SettlementData s, int area, BuildingBlockData layout, Func<string, MobData> set, Random random)
    {
        var level = Level(s, area);
        var outskirts = s.Size >= 4 && area == 0;
        var waves = Math.Clamp(2 + (int)MathF.Round(level), 2, 6) - (outskirts ? 1 : 0);
        var size = outskirts ? 0.88f : 1f;
        var stage = new StageData { matIndex = s.Faction - 1, expMultipy = MathF.Round(1f + 0.15f * level, 2), buildingBlockData = layout };
        for (var k = 0; k < waves; k++)
        {
            var count = 6f + 3f * level + (2f + level) * k;
            var tier = Math.Clamp(1 + (int)(level * 0.8f + k * 0.5f), 1, Tiers);
            var enemies = (int)MathF.Round(count * size * (0.9f + 0.2f * (float)random.NextDouble()));
            if (outskirts && k > 0 && k == waves - 1) enemies = Math.Min(enemies, stage.stageWaveInfo[k - 1].enemyCount);
            stage.stageWaveInfo.Add(new StageWaveInfo
            {
                enemyCount = enemies,
                wavePrepareTime = MathF.Round((k == 0 ? 12f : 18f) + 2.5f * level + 2f * k + 4f * (float)random.NextDouble()),
                enemyData = set(SetName(s.Faction, tier)),
            });
        }
        return stage;
    }

    /// <summary>The block that shows what an area is named for, in the middle of the field.</summary>
    private static string Landmark(string zone) => zone switch
    {
        "Chapel" or "Cloister" or "Cathedral" => "Shrine",
        "Barracks" or "Palisade" or "Gate" or "Forge" => "Barracks",
        "Keep" or "Palace" or "Hold" => "Keep",
        "Market" or "Docks" or "Ford" or "Mine" => "Market",
        _ => "Farm",
    };

    /// <summary>A village of cottages among farms (size 1), a town of streets round a landmark (2, 3), or a walled city round its keep (4).</summary>
    public static BuildingBlockData Layout(SettlementData s, int area, Random random)
    {
        var f = s.Faction;
        string B(string block) => BlockTemplates.Name(block, f);
        var layout = new BuildingBlockData();
        void Fixed(int x, int y, string? block) => layout.staticBuildingBlockList.Add(new StaticBuildinhBlockData { x = x, y = y, block = block });
        // A ring of the field from min to max metres out, and the blocks drawn there by weight.
        void Ring(float min, float max, params (string block, float rate)[] blocks)
        {
            foreach (var (block, rate) in blocks)
                layout.randomBuildingBlockList.Add(new RandomBuildingBlockData { minRange = min, maxRange = max, block = block, rate = rate });
        }

        var landmark = Landmark(s.Zones[area]);
        // The dragon comes in from the south: the cell before it stays open so the first look is over the settlement.
        Fixed(0, -4, null);
        switch (s.Size)
        {
            case 1:
                Fixed(0, 0, B(landmark));
                Fixed(random.Next(2) == 0 ? 1 : -1, 1, B("Cottages"));
                Ring(0f, 34f, (B("Cottages"), 3f), (B("Farm"), 2f), (B("Watch"), 0.6f), ("Meadow", 1f));
                Ring(34f, 56f, ("Fields", 3f), ("Meadow", 2f), ("Grove", 1.5f), (B("Farm"), 1f));
                Ring(56f, 90f, ("Grove", 3f), ("Pines", 2f), ("Meadow", 2f), ("Fields", 1f));
                break;
            case 2:
            case 3:
                Fixed(0, 0, B(s.Size == 3 && landmark != "Keep" ? "Keep" : landmark));
                if (s.Size == 3) Fixed(random.Next(2) == 0 ? 2 : -2, 1, B(landmark == "Keep" ? "Shrine" : landmark));
                Ring(0f, 38f, (B("Street"), 3f), (B("Market"), 2f), (B("Cottages"), 1.5f), (B("Watch"), 1f));
                if (s.Size == 3) Ring(0f, 38f, (B("Barracks"), 0.8f));
                Ring(38f, 58f, (B("Cottages"), 2f), (B("Farm"), 2f), (B("Watch"), 0.8f), ("Fields", 1.5f), ("Meadow", 1f));
                Ring(58f, 90f, ("Fields", 2f), ("Grove", 3f), ("Pines", 2f), ("Meadow", 1f));
                break;
            default:
                layout.staticBuildingBlockList.Clear();
                for (var i = -4; i <= 4; i++)
                {
                    var gate = i == 0;
                    Fixed(i, -4, Math.Abs(i) == 4 ? B("Corner") : B(gate ? "GateX" : "WallX"));
                    Fixed(i, 4, Math.Abs(i) == 4 ? B("Corner") : B(gate ? "GateX" : "WallX"));
                    if (Math.Abs(i) == 4) continue;
                    Fixed(-4, i, B(gate ? "GateZ" : "WallZ"));
                    Fixed(4, i, B(gate ? "GateZ" : "WallZ"));
                }
                Fixed(0, 0, B("Keep"));
                if (landmark != "Keep") Fixed(random.Next(2) == 0 ? 2 : -2, random.Next(2) == 0 ? 1 : -1, B(landmark));
                Ring(0f, 52f, (B("Street"), 4f), (B("Market"), 2f), (B("Cottages"), 1f), (B("Watch"), 1f), (B("Shrine"), 0.5f), (B("Barracks"), 0.7f));
                Ring(55f, 90f, ("Fields", 3f), (B("Farm"), 1f), ("Grove", 2f), ("Pines", 1f), ("Meadow", 1f));
                break;
        }
        return layout;
    }
}
