/*
 * Drives the dormancy window on the small map from MapHost with real taps. One test compares the
 * preview text with the game's own template filled in by hand; the other goes through the
 * confirming question twice, first refusing and then agreeing, and checks the dragon's values, the
 * settlements, the save and the scene that follows.
 */
using System.Globalization;
using Tarsk.Scenes;
using static Tarsk.Game.Tests.Settlements.MapHost;
using static Tarsk.Game.Tests.UI.WindowInput;

namespace Tarsk.Game.Tests.Settlements;

/// <summary>The dormancy window's preview and the sleep behind its confirmation.</summary>
public class DormantWindowTests
{
    private static DormantWindow Open(SettlementHost game)
    {
        var window = Hud.dormantWindow;
        window.GameObject.SetActive(true);
        game.Host.RunSeconds(0.5f);
        return window;
    }

    [Fact]
    public void AHoardOfTenThousandWithNothingCarriedPreviewsDormancyLevelThreeAndOneExtraSkillPoint()
    {
        using var game = MapHost.Open();
        game.State(DragonState.global_Gold).SetVal(10_000);
        var window = Open(game);
        // The arguments come in pairs of before and after: level 0 to 3, extra skill points 0 to
        // 1.
        var expected = string.Format(CultureInfo.InvariantCulture, Loc("DORMANTWINDOW_Bonuses"), "1.00", "1.08", 0, 3, 0, 1);
        Assert.Equal(expected, window.dormantInfo.Text);
    }

    [Fact]
    public void CancellingTheSleepChangesNothingAndConfirmingResetsTheDragonAndTheSettlements()
    {
        using var game = MapHost.Open();
        // An empty scene under this name lets the change after the sleep succeed without building
        // the real one.
        game.Host.Context.Scenes.Register(DragonCustomizeScene.Name, _ => { });
        game.State(DragonState.global_Gold).SetVal(10_000);
        game.State(DragonState.global_Gem).SetVal(77);
        game.Seize("Twin");
        var window = Open(game);

        GlobalUIWidgetTwoButton Ask()
        {
            Tap(game.Host, window.sleepButton);
            game.Host.RunSeconds(0.5f);
            // Exactly one question may be open; others still in the world but closed are passed
            // over.
            return game.Host.Context.World.FindObjectsOfType<GlobalUIWidgetTwoButton>().Single(q => q.displayer!.mIsOpening);
        }

        // The second button refuses and the first agrees.
        Tap(game.Host, Ask().button2);
        game.Host.RunSeconds(0.5f);
        Assert.Equal(10_000, game.State(DragonState.global_Gold).GetFinalVal());
        Assert.True(game["Twin"].IsBelongToDragon);

        Tap(game.Host, Ask().button1);
        Assert.Equal(3, game.State(DragonState.global_PLevel).GetFinalVal());
        Assert.Equal(0, game.State(DragonState.global_Gold).GetFinalVal());
        Assert.Equal(77, game.State(DragonState.global_Gem).GetFinalVal());
        Assert.False(game["Twin"].IsBelongToDragon);
        // The default is true, so a missing entry fails instead of passing for a freed area.
        Assert.False(game.SavedFile().Load("Twin_Occupied", new[] { true })[0]);
        // The scene change takes frames to finish, so it gets up to 600.
        Assert.True(game.Host.RunUntil(() => game.Host.Context.Scenes.ActiveScene.Name == DragonCustomizeScene.Name, 600));
    }
}
