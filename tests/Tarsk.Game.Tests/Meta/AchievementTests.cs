/*
 * Follows achievements from locked through in progress and ready to claimed. Reports reach
 * ArchievementManager by key, which passes them to the items; GetReward on a ready item pays,
 * marks it claimed and opens its successors. Most tests use the game's content through a fresh
 * DragonHost, while some build items by hand to reach prerequisites and rewards the content does
 * not offer. The last test checks that states and progress survive into a second host on the same
 * folder.
 */
using ConfigModel;
using Tarsk.Engine;
using Tarsk.Game.Tests.Progression;

namespace Tarsk.Game.Tests.Meta;

public class AchievementTests
{
    // From the content: Kill1 needs 10 kills and pays 100 livestock, Kill2 (after Kill1) 100; the Level chain
    // (5, 10, 20) counts while locked; Kill4 stays on show once claimed, Kill1 does not.
    private static ArchievementManager Achievements => ArchievementManager.Instance;
    private static AchievementItem Item(string id) => Achievements.archievementDic[id];

    [Fact]
    public void ReportsStopAtTheNeedAndTheReadyAchievementLeadsTheList()
    {
        using var game = new DragonHost();
        Achievements.ReportProgressBy("Destruction", 3);
        Achievements.ReportProgressBy("Kill", 7);
        // 7 + 7 would be 14, but progress stops at the need of 10. The unknown key in the next
        // call matches nothing and must not throw.
        Achievements.ReportProgressBy("Kill", 7);
        Achievements.ReportProgressBy("NoSuchKey", 7);

        Assert.Equal((AchievementItem.StateReady, 10L), (Item("Kill1").state, Item("Kill1").curProgress));
        Assert.Same(Item("Kill1"), Achievements.GetDisplayAchievement()[0]);
        Assert.True(Achievements.IsAnyAchievementReadyForReward());
    }

    [Fact]
    public void ALockedAchievementIgnoresReportsUntilItsPrerequisiteIsClaimedAndClaimingUnlocksItAtOnce()
    {
        using var game = new DragonHost();
        // Kill1 takes 10 of these. Kill2 is locked and keeps none of them, so it later starts from
        // 0.
        Achievements.ReportProgressBy("Kill", 15);
        var next = Item("Kill2");
        Assert.Equal((AchievementItem.StateLocked, 0L), (next.state, next.curProgress));

        Item("Kill1").GetReward();
        // No frame has run since the claim, so the unlocking happens inside GetReward.
        Assert.Equal(AchievementItem.StateInProgress, next.state);
        Achievements.ReportProgressBy("Kill", 15);
        Assert.Equal(15L, next.curProgress);
    }

    [Fact]
    public void LevelsCountWhileLockedNeverFallAndACompleteSuccessorIsReadyAsSoonAsItUnlocks()
    {
        using var game = new DragonHost();
        // ReportProgressTo gives a level reached, not an amount to add. 12 fills Level1 and Level2
        // to their needs of 5 and 10 and leaves Level3 at 12 of 20; the later 3 is lower and
        // changes nothing.
        Achievements.ReportProgressTo("Level", 12);
        Achievements.ReportProgressTo("Level", 3);

        Assert.Equal(AchievementItem.StateReady, Item("Level1").state);
        Assert.Equal((AchievementItem.StateLocked, 10L), (Item("Level2").state, Item("Level2").curProgress));
        Assert.Equal((AchievementItem.StateLocked, 12L), (Item("Level3").state, Item("Level3").curProgress));

        Item("Level1").GetReward();
        // Level2 already holds its 10, so it goes from locked straight to ready. Level3 stays
        // locked because Level2 is ready but not yet claimed.
        Assert.Equal(AchievementItem.StateReady, Item("Level2").state);
        Assert.Equal(AchievementItem.StateLocked, Item("Level3").state);
    }

    [Fact]
    public void TheDragonsLevelIsReportedAsItRises()
    {
        using var game = new DragonHost();
        // 6 is past Level1's need of 5. The test reports nothing itself, so setting the value has
        // to do it.
        game[DragonState.global_Level].SetVal(6);
        Assert.Equal(AchievementItem.StateReady, Item("Level1").state);
    }

    [Fact]
    public void ARewardIsPaidOnceHoweverOftenItIsClaimed()
    {
        using var game = new DragonHost();
        var livestock = game[DragonState.global_Livestock];
        var before = livestock.GetFinalVal();
        Achievements.ReportProgressBy("Kill", 10);

        Item("Kill1").GetReward();
        Item("Kill1").GetReward();
        // A report after the claim must not make the item ready again, or the next GetReward would
        // pay a second time.
        Achievements.ReportProgressBy("Kill", 10);
        Item("Kill1").GetReward();

        Assert.Equal(before + 100, livestock.GetFinalVal());
        Assert.Equal(AchievementItem.StateClaimed, Item("Kill1").state);
    }

    /// <summary>
    /// Builds an item without the config table and adds it to the same dictionary its constructor
    /// receives, where prerequisites are looked up by ID. Call CheckValid(true) only when all items
    /// are added, since a prerequisite that is not there yet counts as missing and is skipped.
    /// </summary>
    private static AchievementItem Made(Dictionary<string, AchievementItem> all, string id, int need = 10, bool detail = true,
        bool validOnDisable = false, string reward = "global_Gem", params string[] preComp)
    {
        var item = new AchievementItem(new AchievementData
        {
            ID = id, PreComp = preComp, ReportKey = "Kill", Need = need, DisplayDetail = detail, RewardType = reward,
            RewardAmount = 5, ValidOnDisable = validOnDisable,
        }, all);
        all[id] = item;
        return item;
    }

    [Fact]
    public void MissingAndEmptyPrerequisitesAreSkippedAndEveryRealOneMustBeClaimed()
    {
        using var game = new DragonHost();
        var all = new Dictionary<string, AchievementItem>();
        var a = Made(all, "a");
        var b = Made(all, "b");
        // Neither "gone" nor the empty ID is in the dictionary, so nothing is left to wait for.
        var free = Made(all, "free", preComp: ["gone", ""]);
        var both = Made(all, "both", preComp: ["a", "gone", "b"]);
        foreach (var item in all.Values.ToList()) item.CheckValid(true);
        Assert.Equal(AchievementItem.StateInProgress, free.state);
        Assert.Equal(AchievementItem.StateLocked, both.state);

        a.ReportProgress(10);
        a.GetReward();
        // One of the two real prerequisites is claimed, which is not enough.
        Assert.Equal(AchievementItem.StateLocked, both.state);
        // The largest unsigned amount does not fit a long: added unchecked it would wrap and lower
        // the progress. It must end at the need of 10.
        b.ReportProgress(ulong.MaxValue);
        Assert.Equal(10L, b.curProgress);
        b.GetReward();
        Assert.Equal(AchievementItem.StateInProgress, both.state);
    }

    [Fact]
    public void ARewardInAValueTheDragonLacksPaysNothingButStillClaims()
    {
        using var game = new DragonHost();
        var all = new Dictionary<string, AchievementItem>();
        var odd = Made(all, "odd", reward: "no_such_value");
        odd.CheckValid(true);
        odd.ReportProgress(10);
        odd.GetReward();
        // The item is claimed although no value took the reward, so an unknown RewardType does not
        // leave it ready for ever.
        Assert.Equal(AchievementItem.StateClaimed, odd.state);
    }

    [Fact]
    public void ALaterRecordOfTheSameIdReplacesTheEarlierOneForReportsToo()
    {
        using var game = new DragonHost();
        // Must come before the first use of Achievements in this host, so that the manager is
        // built from these two rows.
        ConfigManager.Instance.dataDic["AchievementData"] = new TextAsset("AchievementData", """
            {"AchievementData": [
              {"ID": "Twice", "ReportKey": "Kill", "Need": 5, "DisplayDetail": true},
              {"ID": "Twice", "ReportKey": "Build", "Need": 5, "DisplayDetail": true}
            ]}
            """);
        Achievements.ReportProgressBy("Kill", 3);
        Achievements.ReportProgressBy("Build", 1);

        var only = Assert.Single(Achievements.archievementDic.Values);
        Assert.Equal(("Build", 1L), (only.data.ReportKey, only.curProgress));
        // The key still has its list, but the replaced item is gone from it. That is why the 3
        // kills count nowhere and only the Build report shows.
        Assert.Empty(Achievements.reportKeyDic["Kill"]);
    }

    /// <summary>
    /// Without detail, progress is 0 until the need is met and then 1, so 4 of 10 gives 0. With
    /// detail it is the share, held at 1 for 25 of 10. A need of 0 counts as done and avoids
    /// dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(10, 4, true, 0.4f)]
    [InlineData(10, 4, false, 0f)]
    [InlineData(10, 10, false, 1f)]
    [InlineData(10, 25, true, 1f)]
    [InlineData(0, 0, true, 1f)]
    public void ProgressIsAShareOrDoneOrNot(int need, long progress, bool detail, float expected)
    {
        var item = new AchievementItem(new AchievementData { Need = need, DisplayDetail = detail }, new Dictionary<string, AchievementItem>())
        {
            curProgress = progress,
        };
        Assert.Equal(expected, item.GetProgress(), 4);
    }

    [Fact]
    public void TheListShowsReadyFirstThenTheMostAdvancedAndClaimedLastHidingLockedAndClaimedOnesNotKept()
    {
        using var game = new DragonHost();
        Achievements.ReportProgressBy("Destruction", 3);
        Achievements.ReportProgressTo("Level", 5);
        Achievements.ReportProgressBy("Kill", 10);
        Item("Kill1").GetReward();
        Achievements.ReportProgressBy("Kill", 60);
        foreach (var id in new[] { "Kill2", "Kill3", "Kill4" })
        {
            // Sets the progress directly, so CheckProgress has to turn the item ready before it
            // can be claimed. The IDs run upwards so that an earlier claim can open a later one.
            Item(id).curProgress = Item(id).data.Need;
            Item(id).CheckProgress();
            Item(id).GetReward();
        }

        var shown = Achievements.GetDisplayAchievement();
        Assert.Equal("Level1", shown[0].data.ID);
        Assert.Equal("Kill4", shown[^1].data.ID);
        Assert.DoesNotContain(Item("Kill1"), shown);
        Assert.DoesNotContain(Item("Level2"), shown);
        // Drops the ready item at the front and the claimed one at the end; what remains must be
        // in progress, sorted by falling share.
        var progressing = shown.Skip(1).SkipLast(1).ToList();
        Assert.All(progressing, i => Assert.Equal(AchievementItem.StateInProgress, i.state));
        Assert.Equal(progressing.Select(i => i.GetProgress()).OrderDescending(), progressing.Select(i => i.GetProgress()));
        Assert.Equal(0.3f, Item("Destruction1").GetProgress(), 4);
    }

    [Fact]
    public void StatesAndProgressAreSavedOnSceneChangesAndRestored()
    {
        DragonHost.InFreshFolder(folder =>
        {
            using (var game = new DragonHost(folder))
            {
                Achievements.ReportProgressBy("Kill", 10);
                Item("Kill1").GetReward();
                Achievements.ReportProgressBy("Kill", 42);
                Achievements.ReportProgressTo("Level", 7);
                game.Host.Context.Scenes.Register("Elsewhere", _ => new GameObject("Nothing"));
                game.Host.Context.Scenes.LoadScene("Elsewhere");
                // The save is read while this host is still running, so it comes from the scene
                // change and not from disposal.
                game.Host.RunFrame();
                // Opens the file through a store of its own, to see what is on disk and not what
                // the manager holds. State is kept as an int and progress as a long, each under
                // the ID with a suffix.
                var file = new SaveFileStore(folder, game.Host.Context.Logger).Open("Archievement.save");
                Assert.Equal(AchievementItem.StateClaimed, file.Load("Kill1_state", 0));
                Assert.Equal(42L, file.Load("Kill2_curProgress", 0L));
            }
            using (new DragonHost(folder))
            {
                Assert.Equal(AchievementItem.StateClaimed, Item("Kill1").state);
                Assert.Equal((AchievementItem.StateInProgress, 42L), (Item("Kill2").state, Item("Kill2").curProgress));
                Assert.Equal(AchievementItem.StateReady, Item("Level1").state);
                // Progress gathered while locked is saved too: Level2 comes back at 7 of 10 and
                // still locked.
                Assert.Equal((AchievementItem.StateLocked, 7L), (Item("Level2").state, Item("Level2").curProgress));
            }
        });
    }
}
