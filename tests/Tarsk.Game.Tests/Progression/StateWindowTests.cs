/*
 * Checks the rows that show and raise the dragon's values, the news of a perk, and the controls
 * that stay shut until a level is reached. Most tests start a DragonHost, set values by key, build
 * a lone row with Row and call its click handler directly, then read labels, log lines or popup
 * objects. One test starts the whole map instead and taps at screen positions, so that a popup
 * lying over a button really takes the tap. Values depend on each other: gold leads to levels, and
 * spending on one skill or attribute lowers the free points that another row draws on, so each
 * test sets its values before it builds its row.
 */
using Tarsk.Engine;
using Tarsk.Engine.UI;
using Tarsk.Content.Templates;
using Tarsk.Game.Tests.Foundation;
using Tarsk.Scenes;
using static Tarsk.Game.Tests.UI.WindowInput;

namespace Tarsk.Game.Tests.Progression;

/// <summary>The value rows, their add buttons and perk news, and the controls held back by level.</summary>
public class StateWindowTests
{
    /// <summary>
    /// Builds one row without the window around it. An empty addFrom leaves the row with no pool of
    /// points, which is enough for tests that only read the labels.
    /// </summary>
    private static StateDisplayer Row(DragonHost game, string key, string addFrom = "")
    {
        var go = new GameObject("Row");
        // The object stays inactive until the key, labels and button are assigned, so the row
        // first becomes active with its fields complete.
        go.SetActive(false);
        var row = go.AddComponent<StateDisplayer>();
        row.key = key;
        row.title = UIFactory.Label(go.AddComponent<RectTransform>(), "");
        row.value = UIFactory.Label(go.GetComponent<RectTransform>()!, "");
        row.addButton = UIFactory.Button(go.GetComponent<RectTransform>()!, "+");
        row.originAddSeparate = true;
        row.canAdd = true;
        row.addFrom = addFrom;
        go.SetActive(true);
        // One frame lets the row fill in its texts and decide on its button before a test looks at
        // them.
        game.Host.RunFrame();
        return row;
    }

    /// <summary>
    /// Counts only the popups whose displayer is opening, so a widget that merely exists in the
    /// world does not add to the number.
    /// </summary>
    private static int Popups(DragonHost game) =>
        game.Host.Context.World.FindObjectsOfType<GlobalUIWidgetInfo>().Count(i => i.displayer!.mIsOpening);

    [Fact]
    public void ASkillWithARelicBonusShowsItsFinalValueWithTheBonusApart()
    {
        using var game = new DragonHost();
        game[DragonState.skill_Strength_Fire].SetVal(5);
        game[DragonState.RelicLevel(DragonState.skill_Strength_Fire)].SetVal(2);
        var row = Row(game, DragonState.skill_Strength_Fire);
        // The final value is the skill's own 5 plus the relic's 2, with the relic's share repeated
        // in brackets.
        Assert.Equal("7(+2)", row.value!.Text);
        Assert.Equal(game[DragonState.skill_Strength_Fire].GetName(), row.title!.Text);
    }

    [Theory]
    [InlineData("skill_Strength_Fire", "state_SkillPts", "skill_Divine_Size", "ERROR_NO_SKILL_POINT")]
    [InlineData("attr_Strength", "state_AttrPts", "attr_Divine", "ERROR_NO_ATTRIBUTE_POINT")]
    public void AddingWithoutFreePointsChangesNothingAndLogsWhy(string key, string points, string spender, string error)
    {
        using var game = new DragonHost();
        // Every free point goes to another value first.
        game[spender].SetVal(game[points].GetFinalVal());
        // Makes sure the pool really is empty; otherwise the refusal below could have some other
        // cause.
        Assert.Equal(0, game[points].GetFinalVal());
        var row = Row(game, key, points);
        Assert.False(row.addButton!.GameObject.ActiveSelf);

        // The hidden button can't be pressed, so the handler is called directly: it has to refuse
        // by itself, leaving the value at 0 and logging the error.
        row.OnAddButtonClicked();
        Assert.Equal(0, game[key].GetFinalVal());
        Assert.True(game.Host.Context.Logger.Contains(error));
    }

    [Fact]
    public void ReachingAPerksLevelAnnouncesItOnceAndTheRowFollowsTheFreePoints()
    {
        using var game = new DragonHost();
        game[DragonState.global_Gold].SetVal(100_000);
        var points = game[DragonState.state_SkillPts];
        // One point goes to the level set directly below and one to the first click, so fewer than
        // two would leave the button hidden.
        Assert.True(points.GetFinalVal() >= 2);
        game[DragonState.attr_Intellect].SetVal(20);
        var concentration = game[DragonState.skill_Intellect_Concentration];
        concentration.SetVal(1);
        var row = Row(game, concentration.key, DragonState.state_SkillPts);
        Assert.True(row.addButton!.GameObject.ActiveSelf);

        row.OnAddButtonClicked();
        Assert.Equal("2", row.value!.Text);
        // The label changes at once with the click, but the popup is looked for only after a
        // frame.
        game.Host.RunFrame();
        Assert.Equal(1, Popups(game));
        // Single also fails if a second info widget exists at all, even one that is not opening.
        var popup = game.Host.Context.World.FindObjectsOfType<GlobalUIWidgetInfo>().Single();
        Assert.Contains(GameLoc.Instance.GetLocString("PERKNAME_DeepLungs"), popup.tooltipContent.Text);

        row.OnAddButtonClicked();
        game.Host.RunFrame();
        // The perk was announced on reaching level 2, so another click must not add a second
        // popup.
        Assert.Equal(1, Popups(game));
    }

    [Fact]
    public void APerksAnnouncementOverTheMapsValueWindowGoesWithATapAndTheNextTapAddsAgain()
    {
        using var host = GameHost.Start(WorldScene.Name);
        // The map needs some frames to come up; the wait ends as soon as the HUD exists and gives
        // up after 600 frames.
        Assert.True(host.RunUntil(() => WorldHud.instance != null, 600));
        var store = MainCharacterStates.Instance;
        store.GetState(DragonState.global_Gold)!.SetVal(1_000_000);
        store.GetState(DragonState.attr_Strength)!.SetVal(10);
        var scales = store.GetState(DragonState.skill_Strength_Scales)!;
        scales.SetVal(2); // ShieldOfScales comes with the third level
        WorldHud.instance!.stateWindow.Open();
        host.RunSeconds(0.5f);
        var add = GameObject.Find(StateWindowTemplate.AddButtonPrefix + scales.key)!.GetComponent<Button>()!;
        // Casts a ray at the middle of the button and asks whether what it hits belongs to the
        // button. It is false when a popup covers the button and also when nothing is hit, because
        // a null result is not equal to true.
        bool Reachable() => UISystem.Current.Events.Raycast(add.GetRect().ScreenRect.Center)?.Transform.IsChildOf(add.Transform) == true;
        Assert.True(Reachable());

        Tap(host, add);
        host.RunSeconds(0.5f);
        Assert.Equal(3, scales.GetVal());
        Assert.False(Reachable());
        // This tap lands on the announcement covering the button, so it closes that and the skill
        // stays at 3. The half second afterwards gives the popup time to go.
        Tap(host, add);
        host.RunSeconds(0.5f);
        Assert.Equal(3, scales.GetVal());
        Assert.True(Reachable());
        Tap(host, add);
        Assert.Equal(4, scales.GetVal());
    }

    /// <summary>
    /// The second case opens by level alone. The third opens far below level 50 because the dragon
    /// has slept twice and the control allows for that; the fourth shows that one sleep is not
    /// enough, and the fifth that two sleeps count for nothing without the flag.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, 5, false)]
    [InlineData(5, 0, false, 5, true)]
    [InlineData(1, 2, true, 50, true)]
    [InlineData(1, 1, true, 50, false)]
    [InlineData(1, 2, false, 50, false)]
    public void ALockedControlOpensAtItsLevelOrForADragonThatHasSlept(int level, int dormancy, bool afterDormant, int require, bool opens)
    {
        using var game = new DragonHost();
        game[DragonState.global_PLevel].SetVal(dormancy);
        game[DragonState.global_Gold].SetVal(level <= 1 ? 0 : Global_GoldToNextLevel.GetGoldForLevel(1) * 100);
        // The gold above is a generous amount, not one worked out for the level, so this confirms
        // that it reaches at least the level the case asks for.
        if (level > 1) Assert.True(game[DragonState.global_Level].GetFinalVal() >= level);
        var go = new GameObject("Locked");
        var unlock = go.AddComponent<UnlockContentByLevel>();
        unlock.levelRequire = require;
        unlock.unlockAfterDormant = afterDormant;
        var opened = 0;
        unlock.eventInvoke += () => opened++;

        unlock.Invoke();
        game.Host.RunFrame();
        // Exactly one of two things happens: the event fires once and no window appears, or it
        // stays silent and one refusal window names the required level.
        Assert.Equal(opens ? 1 : 0, opened);
        var refusals = game.Host.Context.World.FindObjectsOfType<GlobalUIWidgetOneButton>();
        Assert.Equal(opens ? 0 : 1, refusals.Count());
        if (!opens)
            Assert.Equal(GameLoc.Instance.GetLocString("LEVELREQ_Content").Replace("{0}", require.ToString()), refusals.Single().windowContent.Text);
    }
}
