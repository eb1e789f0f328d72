/*
 * Installs the whole game into a headless host and follows the battle content from the settlement
 * table down to units and buildings. xUnit makes a new instance for each test, so the constructor
 * and Dispose give each one its own host. Areas joins every settlement zone to its stage for the
 * wave, difficulty and wall tests; the others list resources by folder, or build their names, and
 * inspect the loaded objects. Install has to come first, since the table and the resources are
 * read from what it sets up.
 */
using System.Numerics;
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;

namespace Tarsk.Game.Tests.Content;

/// <summary>Every area can be fought: its stage, layout, unit sets, blocks and buildings exist and make sense.</summary>
public sealed class BattleContentTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly ResourceRegistry m_resources;
    private readonly List<SettlementData> m_settlements;

    public BattleContentTests()
    {
        TarskGame.Install(m_host.Context);
        m_resources = m_host.Context.Resources;
        m_settlements = ConfigManager.Instance.ReadTable<SettlementDataModelInfo>("SettlementData").SettlementData!;
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Stages are looked up as settlement id, underscore, zone. The query runs again each time it
    /// is enumerated, and a settlement without zones yields nothing. A missing stage comes through
    /// as null despite the "!", which is why the first test checks for it.
    /// </summary>
    private IEnumerable<(SettlementData settlement, int area, StageData stage)> Areas() =>
        from s in m_settlements
        from area in Enumerable.Range(0, s.Zones.Length)
        select (s, area, m_resources.Load<StageData>(StageData.Folder + s.Id + "_" + s.Zones[area])!);

    [Fact]
    public void EveryAreaHasAStageOfTwoToSixWavesOnItsFactionsLand()
    {
        foreach (var (s, area, stage) in Areas())
        {
            var key = s.Id + "_" + s.Zones[area];
            Assert.True(stage != null, "no stage for " + key);
            Assert.InRange(stage.stageWaveInfo.Count, 2, 6);
            // Factions count from 1 and land sets from 0, so faction 3 needs matIndex 2.
            Assert.Equal(s.Faction - 1, stage.matIndex);
            Assert.InRange(stage.matIndex, 0, BattleLand.Sets.Count - 1);
            Assert.NotNull(stage.buildingBlockData);
            Assert.All(stage.stageWaveInfo, w => Assert.True(w.enemyCount > 0 && w.wavePrepareTime >= 10f && w.enemyData != null, key));
        }
    }

    [Fact]
    public void HarderSettlementsSendMoreLongerAndStrongerWaves()
    {
        // Strength is the hit points of a wave's normal mobs weighted by rate: rates 3 and 1 with
        // 30 and 70 points give (90 + 70) / 4 = 40. It is averaged over waves, then over areas of
        // one settlement size, so a single area may break the trend as long as its size's average
        // does not.
        var bySize = Areas().GroupBy(a => a.settlement.Size).OrderBy(g => g.Key)
            .Select(g => (waves: g.Average(a => a.stage.stageWaveInfo.Count), units: g.Average(a => a.stage.stageWaveInfo.Sum(w => w.enemyCount)),
                strength: g.Average(a => a.stage.stageWaveInfo.Average(w => w.enemyData!.normalMobs.Sum(m => Unit(m.mob).state.mHpMax * m.rate) / w.enemyData.normalMobs.Sum(m => m.rate)))))
            .ToList();
        for (var i = 1; i < bySize.Count; i++)
        {
            Assert.True(bySize[i].waves > bySize[i - 1].waves);
            Assert.True(bySize[i].units > bySize[i - 1].units);
            Assert.True(bySize[i].strength > bySize[i - 1].strength);
        }
    }

    [Fact]
    public void EveryUnitASetNamesExistsAndFightsForItsSide()
    {
        Assert.Empty(StageTemplates.UnknownUnits(m_resources));
        foreach (var path in m_resources.List(MobData.Folder))
        {
            var set = m_resources.Load<MobData>(path)!;
            // The set's path decides the side expected of its fighters: those ending in CultistSet
            // belong to the dragon, the rest to the humans. Civilians are neutral in both.
            var side = path.EndsWith(BattleField.CultistSet) ? BattleActorTarget.DragonTeam : BattleActorTarget.HumanTeam;
            Assert.All(set.normalMobs.Concat(set.guardMobs).Concat(set.spMobs), m => Assert.Equal(side, Team(m.mob)));
            Assert.All(set.cilivMobs, m => Assert.Equal(BattleActorTarget.NeutralTeam, Team(m.mob)));
        }
    }

    [Fact]
    public void AUnitSetNamingAnUnknownUnitIsReported()
    {
        // The first unit exists and the second does not, so the report must leave out Spearman_1
        // and give the set, list and index of Giant_1 alone.
        m_resources.Register(MobData.Folder + "Broken", new MobData { normalMobs = [new() { mob = "Spearman_1" }], guardMobs = [new() { mob = "Giant_1" }] });

        Assert.Equal(["MobData/Broken: guardMobs[0] 'Giant_1'"], StageTemplates.UnknownUnits(m_resources));
    }

    [Fact]
    public void EveryBlockStandsOnBuildingsThatExistAndCountTowardTheDestruction()
    {
        foreach (var path in m_resources.List(SceneCreateManager.BlockFolder))
        {
            var block = m_resources.Load<GameObject>(path)!.GetComponent<BuildingBlock>()!;
            // The children of foldGroup carry building names, which are turned into resource paths
            // to check that each one exists.
            for (var i = 0; i < block.foldGroup!.ChildCount; i++)
            {
                var name = block.foldGroup.GetChild(i).Name;
                var building = m_resources.Load<GameObject>(BuildingBlock.BuildingPath(name));
                Assert.True(building != null, $"{path}: no building {name}");
                // A building without a BattleActorBasic has no hit points or cost to check; it
                // only has to exist.
                if (building.GetComponent<BattleActorBasic>() is not { } actor) continue;
                Assert.True(actor.state.mHpMax > 0f && actor.state.mCostValue > 0, name);
                Assert.Equal(BattleActorTarget.NeutralTeam, building.GetComponent<BattleActorTarget>()!.actorTeam);
            }
        }
    }

    [Theory]
    [InlineData("Tower", true, false)]
    [InlineData("Keep", true, false)]
    [InlineData("Gate", true, false)]
    [InlineData("WallTower", true, false)]
    [InlineData("Barracks", false, true)]
    [InlineData("House", false, false)]
    public void TowersHaveGuardPostsAndBarracksADoor(string kind, bool post, bool door)
    {
        for (var faction = 1; faction <= 3; faction++)
        {
            var building = m_resources.Load<GameObject>(BuildingTemplates.Path(BuildingTemplates.Name(kind, faction)))!;
            // Inactive children are searched too, so a post or door switched off in the loaded
            // object still counts.
            Assert.Equal(post, building.GetComponentInChildren<BuildingGuardCreater>(includeInactive: true) != null);
            Assert.Equal(door, building.GetComponentInChildren<BuildingMobCreator>(includeInactive: true) != null);
        }
    }

    [Fact]
    public void EveryBuildingHasACoarseBodyWithItsOutline()
    {
        foreach (var kind in BuildingTemplates.Kinds)
        for (var faction = 1; faction <= 3; faction++)
        {
            var building = m_resources.Load<GameObject>(BuildingTemplates.Path(BuildingTemplates.Name(kind, faction)))!;
            var body = building.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Single(r => r.GameObject.Name == "Body").Mesh!;
            // The coarse mesh must keep the outline. For a body whose extents measure 10, its
            // centre may move by less than 1.5 and its own extents must measure 8.5 to 10.1. It
            // may have as many triangles as the body, except for the Temple, which must save some.
            var coarse = body.Coarse!;
            Assert.True(coarse.TriangleCount <= body.TriangleCount, $"{kind} {faction}");
            Assert.True(Vector3.Distance(body.LocalBounds.Center, coarse.LocalBounds.Center) < 0.15f * body.LocalBounds.Extents.Length(), $"{kind} {faction}");
            Assert.InRange(coarse.LocalBounds.Extents.Length() / body.LocalBounds.Extents.Length(), 0.85f, 1.01f);
            if (kind == "Temple") Assert.True(coarse.TriangleCount < body.TriangleCount, $"{kind} {faction}: round parts, fewer sides");
        }
    }

    [Fact]
    public void VillagesAreOpenAndTheGreatCitiesWalledRoundTheirKeep()
    {
        foreach (var (s, _, stage) in Areas())
        {
            var blocks = stage.buildingBlockData!.staticBuildingBlockList.Select(b => b.block ?? "").ToList();
            // Gates and corners count as wall pieces, so the 32 expected of a great city is the
            // whole ring. A null block name becomes empty text and matches no prefix.
            var walls = blocks.Count(b => b.StartsWith("Wall") || b.StartsWith("Corner") || b.StartsWith("Gate"));
            if (s.Size >= 4)
            {
                Assert.Equal(32, walls);
                Assert.Contains(BlockTemplates.Name("Keep", s.Faction), blocks);
            }
            else Assert.Equal(0, walls);
        }
    }

    private int Team(string key) => m_resources.Load<GameObject>(UnitTemplates.Folder + key)!.GetComponent<BattleActorTarget>()!.actorTeam;

    private BattleActorBasic Unit(string key) => m_resources.Load<GameObject>(UnitTemplates.Folder + key)!.GetComponent<BattleActorBasic>()!;
}
