/*
 * Installs the whole game into a headless host and checks the shipped tables against each other:
 * ids are unique, paired arrays have equal lengths, and keys named in one table exist in the one
 * they point to. xUnit makes a new instance for each test, and the constructor runs Install before
 * it reads ConfigManager and the dragon value list. The other tables are read through properties
 * when a test asks for them. The key lists at the top are kept by hand and must change along with
 * the content they describe.
 */
using ConfigModel;
using Tarsk.Engine;
using Tarsk.Engine.Text;

namespace Tarsk.Game.Tests.Content;

/// <summary>Every shipped table loads, and every key one table names exists where it points.</summary>
public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// Compared both ways with the achievements' report keys, so a key added to or dropped from the
    /// table must be changed here too.
    /// </summary>
    private static readonly string[] ReportKeys = ["Kill", "Destruction", "Seize", "Urk", "Summon", "Build", "Level"];
    /// <summary>
    /// Names a perk may list among its buffs without a buff of that id existing. Each must be used
    /// by at least one perk.
    /// </summary>
    private static readonly string[] PerkSpecials = ["Heal", "Loot", "Skill_Reload", "CallArmy", "CultistDamage", "CultistDamageResist"];

    /// <summary>
    /// Buff ids that must exist. The check goes one way, so further buffs need no entry here.
    /// </summary>
    private static readonly string[] NamedBuffs =
    [
        "DragonSizeBonus", "DragonFireBonus", "DragonMeleeBonus", "DragonMercy", "DragonHpRecBonus", "AllieGlobalHPBonus",
        "AllieGlobalDamageBonus", "AllieGlobalDamageRate", "EnemyGlobalHPBonus", "EnemyGlobalDamageBonus", "EnemyGlobalDamageRate",
        "DragonFearHpDebuff", "DragonFearDamageDebuff", "DragonRevengeMelee", "DragonRevengeFire", "Stun",
    ];

    /// <summary>
    /// Matched against a buff's Tag, not its Id. Stun is in both lists, so it has to occur as an id
    /// and as a tag.
    /// </summary>
    private static readonly string[] ReadKeys =
    [
        "HpMaxCheck", "MpMaxCheck", "AtkCheck", "DefCheck", "SAtkCheck", "SDefCheck", "ApCheck", "SApCheck", "ExDefCheck",
        "ExSDefCheck", "SpeedCheck", "MaxRotCheck", "Stun", "DragonHpAutoRec", "DragonEnergyRec", "DamageDodge", "DamageBlock",
        "DamageCheck", "DamageRate", "DragonMercyRate", "Revenge", "DragonHealthAbsorption", "DragonEnergyAbsorption",
    ];

    private readonly HeadlessHost m_host = new();
    private readonly ConfigManager m_config;
    private readonly List<MainCharacterState> m_values;
    private readonly HashSet<string> m_valueKeys;

    public ContentTests()
    {
        TarskGame.Install(m_host.Context);
        m_config = ConfigManager.Instance;
        m_values = DragonStateList.Load(m_host.Context.Resources);
        m_valueKeys = m_values.Select(v => v.key).ToHashSet();
    }

    public void Dispose() => m_host.Dispose();

    private List<SettlementData> Settlements => m_config.ReadTable<SettlementDataModelInfo>("SettlementData").SettlementData!;
    private List<BuildingData> Buildings => m_config.ReadTable<BuildingDataModelInfo>("BuildingData").BuildingData!;
    private List<RelicData> Relics => m_config.ReadTable<RelicDataModelInfo>("RelicData").RelicData!;
    private List<PerkData> Perks => m_config.ReadTable<PerkDataModelInfo>("PerkData").PerkData!;
    private List<BuffData> Buffs => m_config.ReadTable<BuffDataModelInfo>("BuffData").BuffData!;
    private List<AchievementData> Achievements => m_config.ReadTable<AchievementDataModelInfo>("AchievementData").AchievementData!;
    private List<LocData> Texts => m_config.ReadTable<LocDataModelInfo>("LocData").LocData!;

    [Fact]
    public void TheValueListHoldsEveryKeyOnceWithItsRuleAndIcon()
    {
        // The set drops repeated keys, so the counts agree only when every key is unique.
        Assert.Equal(m_values.Count, m_valueKeys.Count);
        // Keys the code knows must be in the data; further keys in the data are allowed.
        Assert.Empty(DragonState.AllKeys().Except(m_valueKeys));
        Assert.All(m_values, v => Assert.NotNull(v.icon));
        Assert.All(m_values.SelectMany(v => v.basedOn), key => Assert.Contains(key, m_valueKeys));
        foreach (var skill in m_values.Where(v => v.computeModel is Skill_Pts))
            Assert.Contains(((Skill_Pts)skill.computeModel!).relateProp, DragonState.Attributes);
        // Equal compares order as well, so the data must list attributes and skills in the same
        // order as DragonState.
        Assert.Equal(DragonState.Attributes, ((State_Pts)Value(DragonState.state_AttrPts).computeModel!).relateStates);
        Assert.Equal(DragonState.Skills, ((State_Skill_Pts)Value(DragonState.state_SkillPts).computeModel!).relateStates);
    }

    private MainCharacterState Value(string key) => m_values.Single(v => v.key == key);

    [Fact]
    public void SettlementsAreTheHomeAndThreeFactionsOfEverySize()
    {
        // Single fails for no home as well as for two.
        var home = Assert.Single(Settlements, s => s.Faction == 0);
        Assert.Equal((0, 0), (home.Size, home.Zones.Length));
        var enemies = Settlements.Where(s => s.Faction != 0).ToList();
        Assert.True(enemies.Count >= 12);
        Assert.Equal([1, 2, 3], enemies.Select(s => s.Faction).Distinct().Order());
        foreach (var faction in enemies.GroupBy(s => s.Faction))
            Assert.Equal([1, 2, 3, 4], faction.Select(s => s.Size).Distinct().Order());
        Assert.Equal(Settlements.Count, Settlements.Select(s => s.Id).Distinct().Count());
        foreach (var s in enemies)
        {
            Assert.InRange(s.Zones.Length, 1, 4);
            Assert.Equal(s.Zones.Length, s.Zones.Distinct().Count());
            // Loot and assault cost are matched to zones by index, so all three arrays need the
            // same length.
            Assert.Equal(s.Zones.Length, s.LootValues.Length);
            Assert.Equal(s.Zones.Length, s.AssaultCost.Length);
            Assert.InRange(s.PopulationStart, 1, s.PopulationCap);
            Assert.True(s.PopulationGrowth > 0, s.Id);
        }
        // Bigger settlements are richer and harder, in every faction.
        foreach (var faction in enemies.GroupBy(s => s.Faction))
        {
            var bySize = faction.OrderBy(s => s.Size).ToList();
            for (var i = 1; i < bySize.Count; i++)
            {
                // The poorest zone must beat the richest zone of the settlement before it: after
                // loot of 100 and 380, the next needs more than 380 everywhere. The sort keeps
                // table order within one size, so two settlements of equal size must also rise in
                // loot and population cap in the order they are listed.
                Assert.True(bySize[i].LootValues.Min() > bySize[i - 1].LootValues.Max(), bySize[i].Id);
                Assert.True(bySize[i].PopulationCap > bySize[i - 1].PopulationCap, bySize[i].Id);
                Assert.True(bySize[i].MobHpBonus >= bySize[i - 1].MobHpBonus, bySize[i].Id);
                Assert.True(bySize[i].RecommendSeizeBefore >= bySize[i - 1].RecommendSeizeBefore, bySize[i].Id);
            }
        }
    }

    [Fact]
    public void BuildingsCoverEveryTierOfEveryFactionWithAnEffect()
    {
        Assert.True(Buildings.Count >= 12);
        Assert.Equal(Buildings.Count, Buildings.Select(b => b.Id).Distinct().Count());
        foreach (var faction in new[] { 1, 2, 3 })
            Assert.Equal([1, 2, 3, 4], Buildings.Where(b => b.Faction.Contains(faction)).Select(b => b.Tier).Distinct().Order());
        foreach (var b in Buildings)
        {
            Assert.All(b.Faction, f => Assert.InRange(f, 1, 3));
            Assert.True(b.Cost > 0, b.Id);
            // At least one effect must be positive, so a building whose effects are all zero or
            // negative fails.
            float[] effects = [b.GlbMoney, b.GlbMeat, b.LocPopGrowth, b.LocPopCap, b.GlbDragonPow, b.GlbDragonDef, b.GlbCultPow, b.GlbCultDef];
            Assert.Contains(effects, e => e > 0f);
        }
    }

    [Fact]
    public void ThereIsOneRelicPerAttributeAndSkillWithItsShardAndLevelValues()
    {
        // Both sides are sorted and compared in full, so a missing, surplus or repeated relic
        // fails.
        Assert.Equal(DragonState.Attributes.Concat(DragonState.Skills).Select(DragonState.Relic).Order(), Relics.Select(r => r.Id).Order());
        foreach (var relic in Relics)
        {
            Assert.Contains(relic.Id, m_valueKeys);
            // The level key comes from the relic's id: relic_attr_Strength becomes
            // relic_level_attr_Strength.
            Assert.Contains(relic.Id.Replace("relic", "relic_level"), m_valueKeys);
            Assert.NotEmpty(relic.LevelRequires);
            // Each level requirement has its upgrade time at the same index.
            Assert.Equal(relic.LevelRequires.Length, relic.UpgeadeTime.Length);
            Assert.All(relic.LevelRequires, n => Assert.True(n > 0));
        }
        Assert.Equal([0, 1, 2, 3], Relics.Select(r => r.Rarity).Distinct().Order());
        var times = Relics.SelectMany(r => r.UpgeadeTime).ToList();
        // The shortest time must be exactly 60, and the longest at least 12 * 3600 = 43200.
        Assert.Equal(60, times.Min());
        Assert.True(times.Max() >= 12 * 3600);
    }

    [Fact]
    public void EveryRelicShowsItsOwnIconForItsShardsAndItsLevel()
    {
        foreach (var relic in Relics)
            Assert.Same(Value(relic.Id).icon, Value(relic.Id.Replace("relic", "relic_level")).icon);
        // Told apart by what is painted, not only by name.
        var paintings = Relics.Select(r => Convert.ToBase64String(Value(r.Id).icon!.Pixels)).ToList();
        // The pixels are turned into text because Distinct compares byte arrays by reference and
        // would take two identical pictures for different ones.
        Assert.Equal(Relics.Count, paintings.Distinct().Count());
    }

    [Fact]
    public void PerksNameExistingBuffsOrSpecialEntriesAndUnlockByExistingValues()
    {
        Assert.True(Perks.Count >= 20);
        var buffIds = Buffs.Select(b => b.Id).ToHashSet();
        foreach (var perk in Perks)
        {
            // Values belong to buffs by index, so the lengths must match.
            Assert.Equal(perk.Buffs.Length, perk.BuffValues.Length);
            Assert.All(perk.Buffs, b => Assert.True(PerkSpecials.Contains(b) || buffIds.Contains(b), $"{perk.ID}: {b}"));
            Assert.True(perk.Stacks > 0 && perk.Rate > 0f, perk.ID);
            // UnlockBy may be left empty, and then UnlockLevel is not checked. A perk that names a
            // value needs a level above 0.
            if (perk.UnlockBy != "")
            {
                Assert.Contains(perk.UnlockBy, m_valueKeys);
                Assert.True(perk.UnlockLevel > 0, perk.ID);
            }
        }
        // Without these three checks the loop above could pass with a special entry unused, no
        // perk naming a real buff, or no perk having an unlock level.
        Assert.Empty(PerkSpecials.Except(Perks.SelectMany(p => p.Buffs)));
        Assert.Contains(Perks, p => p.Buffs.Any(buffIds.Contains));
        Assert.Contains(Perks, p => p.UnlockLevel > 0);
    }

    [Fact]
    public void BuffsHoldEveryNamedIdAndEveryKeyTheBattleReads()
    {
        Assert.Equal(Buffs.Count, Buffs.Select(b => b.Id).Distinct().Count());
        Assert.Equal(Buffs.Count, Buffs.Select(b => b.Index).Distinct().Count());
        Assert.Empty(NamedBuffs.Except(Buffs.Select(b => b.Id)));
        Assert.Empty(ReadKeys.Except(Buffs.Select(b => b.Tag)));
        Assert.All(Buffs, b => Assert.Contains(b.Type, new[] { "ADD", "MUL" }));
        // Each effect is paired with an anchor by index; both arrays may be empty.
        Assert.All(Buffs, b => Assert.Equal(b.Effects.Length, b.EffectAnchors.Length));
    }

    [Fact]
    public void AchievementsFormChainsOverEveryReportKeyAndPayInDragonValues()
    {
        Assert.True(Achievements.Count >= 20);
        var ids = Achievements.Select(a => a.ID).ToHashSet();
        Assert.Equal(Achievements.Count, ids.Count);
        Assert.Equal(ReportKeys.Order(), Achievements.Select(a => a.ReportKey).Distinct().Order());
        foreach (var a in Achievements)
        {
            Assert.Contains(a.RewardType, m_valueKeys);
            Assert.True(a.Need > 0 && a.RewardAmount > 0, a.ID);
            // Every prerequisite must exist, which also keeps the lookup by id further down from
            // throwing.
            Assert.All(a.PreComp, p => Assert.Contains(p, ids));
        }
        // Within a chain each step asks for more than the one before.
        var byId = Achievements.ToDictionary(a => a.ID);
        // Only the first prerequisite is compared: after a step needing 10, the next must need at
        // least 11 if needs are whole numbers.
        foreach (var a in Achievements.Where(a => a.PreComp.Length > 0))
            Assert.True(a.Need > byId[a.PreComp[0]].Need, a.ID);
        Assert.Contains(Achievements, a => a.PreComp.Length > 0);
    }

    [Fact]
    public void EveryNameHasAChineseAndAnEnglishTextTheFontCanDraw()
    {
        var rows = Texts;
        Assert.Equal(rows.Count, rows.Select(r => r.Id).Distinct().Count());
        // ToDictionary throws on a repeated id, so uniqueness is asserted first to give a clearer
        // failure.
        var byId = rows.ToDictionary(r => r.Id);
        var keys = new List<string>();
        keys.AddRange(Enumerable.Range(0, 4).Select(f => "FactionName_" + f));
        keys.AddRange(Settlements.Select(s => "SMNAME_" + s.Id));
        keys.AddRange(Settlements.SelectMany(s => s.Zones).Select(z => "SMAREANAME_" + z));
        keys.AddRange(Buildings.Select(b => "BLDNAME_" + b.Id));
        keys.AddRange(m_valueKeys.Select(k => "STATENAME_" + k));
        keys.AddRange(m_valueKeys.Select(k => "STATEDESC_" + k));
        keys.AddRange(Perks.SelectMany(p => new[] { "PERKNAME_" + p.ID, "PERKDESC_" + p.ID }));
        // Titles and infos hold complete text keys, whereas the keys above are built from a prefix
        // and an id.
        keys.AddRange(Achievements.SelectMany(a => new[] { a.Title, a.Info }));
        keys.AddRange(["STATENAMEASITEM_global_Gold", "STATEDESC_Perk_Unlock", "STATEDESC_Perk_Unlocked", "MAXIUM_LEVEL_REACHED",
            "NEXT_PROP_NEED", "ERROR_NO_ATTRIBUTE_POINT", "ERROR_NO_SKILL_POINT"]);
        // A key is missing if it has no row or if either language is empty. They are gathered into
        // one list so that a failure shows them together.
        var missing = keys.Distinct().Where(k => !byId.TryGetValue(k, out var row) || row.Chinese == "" || row.English == "").ToList();
        Assert.Empty(missing);

        // Checks the characters of every row, not just the keys gathered above. White space is
        // skipped, as it needs no glyph.
        var noGlyph = rows.SelectMany(r => r.Chinese + r.English).Where(c => !char.IsWhiteSpace(c) && !Font.Default.HasGlyph(c)).Distinct();
        Assert.Empty(noGlyph);
    }

    [Fact]
    public void TheThreeTributeOptionsAreLoaded()
    {
        var options = m_config.settlementManagementEffect.datas;
        Assert.Equal(3, options.Count);
        Assert.All(options, o => Assert.True(o.casualtiesMin <= o.casualtiesMax && o.goldRate > 0f));
        // The options are told apart by position, and the third must be one with a gem.
        Assert.True(options[2].hasGem);
    }

    [Fact]
    public void SkillIconsArePaintedUnderTheirFolder()
    {
        var icons = m_host.Context.Resources.List(IconManager.SkillIconFolder);
        Assert.NotEmpty(icons);
        var holder = new GameObject("Icons").AddComponent<IconManager>();
        // A frame is run before the static instance is read, so the new component has been through
        // one update of the host.
        m_host.RunFrame();

        Assert.Same(holder, IconManager.instance);
        // Drops the folder and the separator after it, leaving the bare name that GetSkillIcon
        // takes.
        var name = icons[0][(IconManager.SkillIconFolder.Length + 1)..];
        var picture = holder.GetSkillIcon(name);
        Assert.NotNull(picture);
        Assert.Equal(name, picture!.Name);
        // An unknown name and a null one both give null instead of throwing.
        Assert.Null(holder.GetSkillIcon("NoSuchSkill"));
        Assert.Null(holder.GetSkillIcon(null));
    }
}
