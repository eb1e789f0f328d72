/*
 * Checks the achievement window against the manager behind it. Tests report progress first and
 * then open the window, whose entries are built from GetDisplayAchievement; pressing an entry's
 * finish button claims the item, pays the dragon and rebuilds the entries. The claim and its
 * reward go to two different save files, and both are read back.
 */
using Tarsk.Engine;
using Tarsk.Game.Tests.Progression;

namespace Tarsk.Game.Tests.Meta;

public class AchievementWindowTests
{
    private static ArchievementManager Achievements => ArchievementManager.Instance;

    /// <summary>
    /// Runs one frame after showing the widget, so that the entries are in place before a test
    /// reads them.
    /// </summary>
    private static AchievementUIManager Open(DragonHost game)
    {
        var window = GlobalUI.Instance.ShowWidget<AchievementUIManager>(AchievementUIManager.WidgetName)!;
        game.Host.RunFrame();
        return window;
    }

    /// <summary>
    /// Single throws when the ID is missing or shown twice, so a lookup also checks that there is
    /// exactly one entry.
    /// </summary>
    private static AchievementUIItem Entry(AchievementUIManager window, string id) =>
        window.curDisplayingItems.Single(e => e.cachedItem!.data.ID == id);

    [Fact]
    public void EntriesFollowTheListAndShowCountsTextsAndTheClaimButtonOnlyWhenReady()
    {
        using var game = new DragonHost();
        // The value is dropped, so only the effect of reading the property counts.
        _ = game.Store;
        Achievements.ReportProgressBy("Kill", 10);
        Achievements.ReportProgressBy("Destruction", 4);
        var window = Open(game);

        Assert.Same(window, AchievementUIManager.instance);
        // Compares items and order, so the window may not sort or filter on its own.
        Assert.Equal(Achievements.GetDisplayAchievement(), window.curDisplayingItems.Select(e => e.cachedItem));
        var ready = window.curDisplayingItems[0];
        Assert.Equal("Kill1", ready.cachedItem!.data.ID);
        Assert.True(ready.finishButton.GameObject.ActiveSelf);
        Assert.Equal("10/10", ready.need.Text);
        // The placeholder is filled with the need, 10 for Kill1.
        Assert.Equal(GameLoc.Instance.GetLocString("ACHV_INFO_Kill1").Replace("{count}", "10"), ready.info.text);
        Assert.DoesNotContain("{count}", ready.info.text);

        var going = Entry(window, "Destruction1");
        Assert.False(going.finishButton.GameObject.ActiveSelf);
        Assert.Equal("4/10", going.need.Text);
        Assert.Equal(0.4f, going.progressBar.FillAmount, 4);
    }

    [Fact]
    public void ClaimingThroughTheButtonPaysOnceAndRebuildsTheListWithTheSuccessor()
    {
        using var game = new DragonHost();
        var livestock = game[DragonState.global_Livestock];
        var before = livestock.GetFinalVal();
        Achievements.ReportProgressBy("Kill", 10);
        var window = Open(game);
        var count = window.curDisplayingItems.Count;

        var entry = window.curDisplayingItems[0];
        entry.finishButton.Press();
        game.Host.RunFrame();

        Assert.Equal(before + 100, livestock.GetFinalVal());
        // The number stays the same because Kill1 leaves the list and Kill2, now unlocked, takes
        // its place.
        Assert.Equal(count, window.curDisplayingItems.Count);
        Assert.Contains(window.curDisplayingItems, e => e.cachedItem!.data.ID == "Kill2");
        Assert.DoesNotContain(window.curDisplayingItems, e => e.cachedItem!.data.ID == "Kill1");
        // The rebuild must not leave destroyed entries of the earlier list behind.
        Assert.All(window.curDisplayingItems, e => Assert.True(EngineObject.IsAlive(e)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // the game may be killed with the window still open
    public void AClaimIsSavedWithItsRewardWhetherOrNotTheWindowCloses(bool close)
    {
        DragonHost.InFreshFolder(folder =>
        {
            using var game = new DragonHost(folder);
            Achievements.ReportProgressBy("Kill", 10);
            var window = Open(game);
            window.curDisplayingItems[0].finishButton.Press();
            if (close) window.displayer!.Close();
            // Both cases get the same second, with no scene change, so an open window must not
            // delay the save.
            game.Host.RunSeconds(1f);

            var saves = new SaveFileStore(folder, game.Host.Context.Logger);
            Assert.Equal(AchievementItem.StateClaimed, saves.Open("Archievement.save").Load("Kill1_state", 0));
            // If only one of the two files were written, a restart could pay the reward again or
            // lose it. The default of -1 shows up a missing balance.
            Assert.Equal(game[DragonState.global_Livestock].GetVal(), saves.Open(game.Store.mSaveFileName).Load(DragonState.global_Livestock, -1L));
        });
    }

    [Fact]
    public void AnEntryDoneOrNotDoneShowsNoughtOrOneOfOne()
    {
        using var game = new DragonHost();
        var all = Achievements.archievementDic.Values;
        // Picked by its properties and not by ID, so the test holds as long as the content has one
        // such achievement in progress.
        var plain = all.FirstOrDefault(i => !i.data.DisplayDetail && i.state == AchievementItem.StateInProgress);
        Assert.NotNull(plain);
        var window = Open(game);
        // The real need does not appear: without detail the count is always out of 1.
        Assert.Equal("0/1", Entry(window, plain!.data.ID).need.Text);
    }
}
