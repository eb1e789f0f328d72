/*
 * Checks how sets of units are prepared, drawn from and brought into battle. A MobData lists units
 * by name and weight, and Init has to run before anything is created, as it finds the templates,
 * sums the weights and fills the lookup by name. The later tests go through the managers: markers
 * coloured by team, and waves that a routine spawns along the map's border while the battle host
 * runs frames.
 */
using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

public class UnitSetTests
{
    private static SingleMobData Entry(string mob, float rate = 1f) => new() { mob = mob, rate = rate };

    [Fact]
    public void InitFindsTheTemplatesSumsTheWeightsAndALaterNameWins()
    {
        using var battle = new BattleHost();
        var set = new MobData
        {
            normalMobs = [Entry("Spearman_1", 3f), Entry("Archer_1", 1.5f)],
            guardMobs = [Entry("Archer_1", 2f)],
            cilivMobs = [Entry("Villager_1")],
        };

        // Sums are kept per list: 3 + 1.5 = 4.5 for normal units and 2 for guards. Archer_1 is in
        // both lists, and the lookup keeps the guard entry because that list comes later.
        set.Init();

        Assert.Equal(4.5f, set.mTotalNormalMobRate);
        Assert.Equal(2f, set.mTotalGuardMobsRate);
        Assert.Same(set.guardMobs[0], set.mMobDic["Archer_1"]);
        Assert.All(set.mMobDic.Values, e => Assert.NotNull(e.template));
    }

    /// <summary>
    /// The first case lists a name that has no template; the second asks for a name that was never
    /// listed. Both must end in null, with a single log line for two requests.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "Nobody")]
    [InlineData("Knight_1", "Knight_1")]
    public void AUnitNotInTheSetOrWithoutTemplateMakesNothingAndIsLoggedOnce(string listed, string asked)
    {
        using var battle = new BattleHost();
        var set = new MobData { normalMobs = [Entry("Spearman_1")], spMobs = listed == "Nobody" ? [Entry("Nobody")] : [] };
        set.Init();

        Assert.Null(set.CreateMob(asked, Vector3.Zero));
        Assert.Null(set.CreateMob(asked, Vector3.Zero));

        Assert.Single(battle.Host.Context.Logger.RecentLines, l => l.Contains("Did not find mob " + asked));
    }

    [Fact]
    public void WeightedDrawsFollowTheRatesAndCiviliansNeedAList()
    {
        using var battle = new BattleHost();
        var set = new MobData { normalMobs = [Entry("Spearman_1", 3f), Entry("Archer_1", 1f)] };
        set.Init();

        var made = Enumerable.Range(0, 200).Select(_ => set.CreateRandomNormalMob(Vector3.Zero)!.GameObject.Name).ToList();

        // Weights 3 and 1 make 150 of 200 draws the expected count. The margin of 20 is a little
        // over three standard deviations (about 6.1), so a fair draw rarely falls outside it.
        Assert.InRange(made.Count(n => n.StartsWith("Spearman_1")), 130, 170);
        // Neither a guard nor a civilian list was given, so these draws have nothing to choose
        // from and must return null.
        Assert.Null(set.CreateRandomGuardMob(Vector3.Zero));
        Assert.Null(set.CreateCilivMob(Vector3.Zero));
    }

    [Theory]
    [InlineData(1, BattleActorTarget.HumanTeam, "enemy")]
    [InlineData(1, BattleActorTarget.DragonTeam, "allie")]
    [InlineData(1, BattleActorTarget.NeutralTeam, "civilian")]
    [InlineData(1, 2, "enemy")]
    [InlineData(0, BattleActorTarget.HumanTeam, null)]
    [InlineData(0, BattleActorTarget.DragonTeam, null)]
    public void MarkersTakeTheirSidesColourAndNoneComeWhenTheSettingIsOff(int setting, int team, string? colour)
    {
        using var battle = new BattleHost();
        // Set before the marker is requested, since the setting decides whether one is made at
        // all: 0 must give null whatever the team.
        GameSettings.Instance.GetSetting(BattleMobManager.MarkerSetting)!.SettingValue = setting;
        var mobs = new GameObject("Mobs").AddComponent<BattleMobManager>();
        mobs.mobIndicatorTemplate = Resources.Load<GameObject>(BattleField.MarkerTemplate);

        var marker = mobs.CreateMobIndicator(team);

        if (colour == null)
        {
            Assert.Null(marker);
            return;
        }
        var expected = colour == "enemy" ? mobs.enemyColor : colour == "allie" ? mobs.allieColor : mobs.cilivColor;
        Assert.True(marker!.GameObject.ActiveSelf);
        // The colour has to reach each mesh in the marker, not just the first one.
        Assert.All(marker.GameObject.GetComponentsInChildren<Tarsk.Engine.Rendering.MeshRenderer>(), r => Assert.Equal(expected, r.Tint));
    }

    [Fact]
    public void AWaveComesOneUnitATenthOfASecondOnTheBorderBetweenNeighbouringAnchors()
    {
        using var battle = new BattleHost();
        var teams = new GameObject("Teams").AddComponent<BattleTeamManager>();
        // Listed in order round the square, so that neighbours share a side. In another order, a
        // line between two neighbours could cross the middle of the map.
        var corners = new[] { new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, 10f), new Vector3(-10f, 0f, 10f) };
        foreach (var c in corners) teams.mapBodderAncher.Add(new GameObject("Anchor") { Transform = { Position = c } }.Transform);
        var mobs = new GameObject("Mobs").AddComponent<BattleMobManager>();
        mobs.activeHumanMobs = new MobData { normalMobs = [Entry("Spearman_1")] };
        mobs.activeHumanMobs.Init();

        var wave = teams.StartRoutine(teams.CreateHumanWave(6));
        battle.Host.RunSeconds(0.25f);
        var early = Units().Count;
        battle.Host.RunUntil(() => !wave.IsRunning, 120);

        // Units due at 0, 0.1 and 0.2 seconds make 3 by 0.25; a fourth is allowed for frame
        // timing.
        Assert.InRange(early, 3, 4);
        var units = Units();
        Assert.Equal(6, units.Count);
        // On the square's edge: one coordinate at ±10, the other within it.
        Assert.All(units, u => Assert.True(MathF.Max(MathF.Abs(u.Transform.Position.X), MathF.Abs(u.Transform.Position.Z)) > 9.99f));
    }

    [Fact]
    public void WithoutAnchorsAWaveBringsNobody()
    {
        using var battle = new BattleHost();
        var teams = new GameObject("Teams").AddComponent<BattleTeamManager>();
        var mobs = new GameObject("Mobs").AddComponent<BattleMobManager>();
        // The unit set is complete and ready, so the missing anchors are the only reason left for
        // an empty wave. The routine must also end by the first frame instead of waiting.
        mobs.activeHumanMobs = new MobData { normalMobs = [Entry("Spearman_1")] };
        mobs.activeHumanMobs.Init();

        var wave = teams.StartRoutine(teams.CreateHumanWave(5));
        battle.Host.RunFrame();

        Assert.False(wave.IsRunning);
        Assert.Empty(Units());
    }

    /// <summary>
    /// Searches the current world by name prefix, so it counts only spearmen; a wave test with
    /// other units would need a different filter.
    /// </summary>
    private static List<BattleActorBasic> Units() =>
        EngineContext.Current.World.FindObjectsOfType<BattleActorBasic>().Where(a => a.GameObject.Name.StartsWith("Spearman_1")).ToList();
}
