/*
 * Checks when red notice dots light and go out. The tests build a bare screen that holds
 * RedDotSimpleChecker and one tagged dot, change game state, let a little over half a second pass
 * and read the result. The result is read either from the dot's own image or, through Has, from
 * the tags NoticeManager holds. The checker looks at the state from time to time, so an assertion
 * made straight after a change would still see the old answer.
 */
using Tarsk.Engine;
using Tarsk.Engine.UI;
using Tarsk.Game.Tests.Progression;

namespace Tarsk.Game.Tests.Meta;

public class RedDotTests
{
    private const string Divine = "relic_attr_Divine"; // first level needs 1 shard, 1800 s

    /// <summary>A screen with the checker and one button carrying a dot for <paramref name="tag"/>.</summary>
    private static RedDot Screen(DragonHost game, string tag)
    {
        // The checker has to sit on the canvas, as it is what raises the tags. The single frame
        // gives the new components their first update, so callers can assert on the starting
        // state.
        var canvas = UIFactory.ScreenCanvas("Screen");
        canvas.GameObject.AddComponent<RedDotSimpleChecker>();
        var dot = WindowKit.RedDot(UIFactory.Button(canvas, ""), tag);
        game.Host.RunFrame();
        return dot;
    }

    private static bool Has(string tag) => NoticeManager.Instance.HasTag(tag);

    /// <summary>Level 1 with its one attribute point spent: no points of either kind.</summary>
    private static void NoPoints(DragonHost game)
    {
        game[DragonState.global_Level].SetVal(1);
        game[DragonState.attr_Strength].SetVal(1);
    }

    [Theory]
    [InlineData(1, 0)] // one attribute point, no skill point
    [InlineData(2, 2)] // attribute points spent, one skill point
    public void ThePointDotFollowsEitherKindOfPointAndGoesWithinHalfASecond(int level, int strength)
    {
        // Starting from NoPoints matters because a new dragon has a free point, which would light
        // the dot before the case begins. For (1, 0) the strength point is handed back; for (2, 2)
        // the level adds one more point than strength uses up.
        using var game = new DragonHost();
        NoPoints(game);
        var dot = Screen(game, RedDotSimpleChecker.PointTag);
        Assert.False(dot.dot!.Enabled);

        game[DragonState.global_Level].SetVal(level);
        game[DragonState.attr_Strength].SetVal(strength);
        game.Host.RunSeconds(0.55f);
        Assert.True(dot.dot.Enabled);

        NoPoints(game);
        game.Host.RunSeconds(0.55f);
        Assert.False(dot.dot.Enabled);
    }

    [Fact]
    public void TheAchievementDotShowsWhileOneIsReadyToClaim()
    {
        using var game = new DragonHost();
        var dot = Screen(game, RedDotSimpleChecker.AchvTag);
        Assert.False(dot.dot!.Enabled);

        // Ten kills make "Kill1" claimable; taking its reward further down is what puts the dot
        // out again.
        ArchievementManager.Instance.ReportProgressBy("Kill", 10);
        game.Host.RunSeconds(0.55f);
        Assert.True(dot.dot.Enabled);

        ArchievementManager.Instance.archievementDic["Kill1"].GetReward();
        game.Host.RunSeconds(0.55f);
        Assert.False(dot.dot.Enabled);
    }

    [Fact]
    public void TheRelicDotShowsForShardsEnoughOrAFinishedUpgradeAndNeverOnADistrustedClock()
    {
        using var game = new DragonHost();
        // Emptying the relics first makes the dark start independent of what a new dragon owns.
        foreach (var relic in RelicManager.Instance.relicDict.Keys) game[relic].SetVal(0);
        Screen(game, RedDotSimpleChecker.RelicTag);
        Assert.False(Has(RedDotSimpleChecker.RelicTag));

        game[Divine].SetVal(1);
        game.Host.RunSeconds(0.55f);
        Assert.True(Has(RedDotSimpleChecker.RelicTag));

        // The upgrade is written straight into the store, so the one shard is still there. The dot
        // must go out all the same, because a running upgrade outranks having enough shards.
        game.Store.relicUpgrading = Divine;
        game.Store.relicUpgradeFinishTime = GameTimer.Instance.localUTCSec + 1800;
        game.Host.RunSeconds(0.55f);
        Assert.False(Has(RedDotSimpleChecker.RelicTag));
        game.Pass(1800);
        game.Host.RunSeconds(0.55f);
        Assert.True(Has(RedDotSimpleChecker.RelicTag));

        // Unlike Pass, this moves the device clock without time going by, so Refresh stops
        // trusting it. The finished upgrade is still in the store, yet its dot goes out.
        game.Clock.UtcNow = game.Clock.UtcNow.AddHours(2);
        GameTimer.Instance.Refresh();
        game.Host.RunSeconds(0.55f);
        Assert.False(GameTimer.Instance.isLocalTimeValid);
        Assert.False(Has(RedDotSimpleChecker.RelicTag));
    }

    [Fact]
    public void TheTributeDotFollowsTheSettlementsTribute()
    {
        using var game = new DragonHost();
        Screen(game, RedDotSimpleChecker.TributeTag);
        // The first check compares with HasTribute instead of a fixed value; the second backdates
        // the last tribute by the full waiting time, which makes one due.
        Assert.Equal(SettlementManager.Instance.HasTribute(), Has(RedDotSimpleChecker.TributeTag));
        SettlementManager.Instance.lastTributeTime = GameTimer.Instance.localUTCSec - SettlementManager.Instance.tributeWaitTime;
        game.Host.RunSeconds(0.55f);
        Assert.True(Has(RedDotSimpleChecker.TributeTag));
    }

    [Fact]
    public void ADotWithoutAnImageRemovesItself()
    {
        using var game = new DragonHost();
        var dot = new GameObject("Bare").AddComponent<RedDot>();
        // Two frames give the component time to find that it has no image and its removal time to
        // take effect.
        game.Host.RunFrame();
        game.Host.RunFrame();
        Assert.False(EngineObject.IsAlive(dot));
    }
}
