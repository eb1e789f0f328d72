/*
 * Plays whole battles on a FlowHost, from countdown through waves to victory or retreat, and
 * checks what the manager and its windows make of them. A stage is given as a countdown in seconds
 * followed by the number of units in each wave, so Stage(4f, 2, 3) means two waves. Tests advance
 * the host's time, kill defenders or buildings by hits, then end the battle through OnLevelFinish,
 * Retreat or the top bar. Those that read a result first attach a result window with the Result
 * helper.
 */
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.Battle;

public class BattleFlowTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(1)] // made in the very frame the last wave ends, before it joins its team
    public void AOneWaveStageIsCalledByItsCountdownAndWonWhenItsUnitsFall(int units)
    {
        using var battle = new FlowHost(FlowHost.Stage(3f, units));
        var lastWave = 0;
        var wins = 0;
        // Counting the calls, where a flag would do for one, also shows an event that is raised
        // twice.
        battle.Manager.lastWaveAction += () => lastWave++;
        battle.Manager.winAction += () => wins++;
        Assert.Equal((0, 1), (battle.Manager.curWave, battle.Manager.maxWave));

        // Half a second of the three-second countdown is still left here, so nobody may have
        // appeared yet.
        battle.Host.RunSeconds(2.5f);
        Assert.Empty(battle.Members(BattleActorTarget.HumanTeam));
        battle.RunUntil(() => battle.Manager.curWave == 1, "the wave was never called");
        // One more frame lets a unit made in the wave's closing frame join its team before the
        // members are counted.
        battle.Host.RunFrame();

        Assert.Equal(1, lastWave);
        Assert.Equal(units, battle.Members(BattleActorTarget.HumanTeam).Count);
        Assert.False(battle.Manager.isWin);
        battle.KillDefenders();
        Assert.True(battle.Manager.isWin);
        // A second check of a battle already won must not raise winAction again, or whatever
        // listens to it would run twice.
        battle.Manager.CheckWinState();
        Assert.Equal(1, wins);
    }

    [Fact]
    public void EmptyingTheFieldBeforeTheLastWaveWinsNothingUntilItsDefendersFall()
    {
        using var battle = new FlowHost(FlowHost.Stage(4f, 2, 3));
        // The wave number alone doesn't tell that spawning is over. Killing the defenders while
        // mCallingNextWave is still set could leave later units of the same wave alive.
        battle.RunUntil(() => battle.Manager.curWave == 1 && !battle.Manager.mCallingNextWave, "the first wave never came");
        battle.KillDefenders();
        Assert.False(battle.Manager.isWin);
        // The countdown has to go on over an empty field, since it is what brings the second wave.
        Assert.True(battle.Manager.nextWaveTime > 0f);

        battle.RunUntil(() => battle.Manager.curWave == 2 && !battle.Manager.mCallingNextWave, "the countdown stopped after the first wave");
        // Three is the second wave alone; the two killed from the first must have left the team
        // list.
        Assert.Equal(3, battle.Members(BattleActorTarget.HumanTeam).Count);
        Assert.False(battle.Manager.isWin);
        battle.KillDefenders();
        Assert.True(battle.Manager.isWin);
    }

    [Fact]
    public void ADefenderKilledBeforeItsFirstFrameNeverHoldsUpVictory()
    {
        // The only wave brings nobody, so the spearman made by hand is the one unit that could
        // hold up the victory.
        using var battle = new FlowHost(FlowHost.Stage(1f, 0));
        var go = new GameObject("Spearman");
        // Kept inactive until the team is set, so that the unit already has its side when it
        // wakes.
        go.SetActive(false);
        go.AddComponent<BattleActorBasic>();
        var target = go.AddComponent<BattleActorTarget>();
        target.actorTeam = BattleActorTarget.HumanTeam;
        go.SetActive(true);
        // The hit lands before any frame has run. The frame after it is the unit's chance to join
        // the team, which a dead one must not take.
        target.OnDamage(FlowHost.Hit());
        battle.Host.RunFrame();
        Assert.Empty(battle.Members(BattleActorTarget.HumanTeam));
        battle.RunUntil(() => battle.Manager.isWin, "the battle was never won", 5f);
    }

    [Fact]
    public void ALastWaveThatBringsNobodyStillEndsInVictory()
    {
        using var battle = new FlowHost(FlowHost.Stage(1f, 0));
        battle.RunUntil(() => battle.Manager.isWin, "a field without defenders after the last wave was never won", 5f);
    }

    /// <summary>
    /// The expected bonus is the seconds left, divided by the countdown less five but by no less
    /// than one, times 0.2. A countdown of 20 called at 10 gives 10 / 15 × 0.2, about 0.133; one of
    /// 6 called at 5 gives 1 / 1 × 0.2 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(20f, 10f, 10f / 15f * 0.2f)] // 10 of 20 seconds left
    [InlineData(6f, 5f, 1f * 0.2f)] // a countdown of 6 or less divides by 1
    [InlineData(20f, 19.5f, 0.5f / 15f * 0.2f)]
    public void CallingAWaveEarlyPaysForTheSecondsLeft(float prepare, float waited, float bonus)
    {
        using var battle = new FlowHost(FlowHost.Stage(prepare, 3, 3));
        battle.Host.RunSeconds(waited);
        battle.Manager.CallNextWaveEarly();
        Assert.Equal(bonus, battle.Manager.bonusForFastForward, 0.004f); // within a frame of the countdown

        // A call while one is spawning, or after the last wave, adds nothing.
        battle.Manager.CallNextWaveEarly();
        battle.RunUntil(() => battle.Manager.curWave == 1 && !battle.Manager.mCallingNextWave, "the call never finished");
        battle.Manager.CallNextWaveEarly();
        battle.RunUntil(() => battle.Manager.curWave == 2, "the second call never finished");
        // Taken once the last wave has been called, so it holds the pay for both waves and the
        // call that follows has nothing left to pay for.
        var total = battle.Manager.bonusForFastForward;
        battle.Manager.CallNextWaveEarly();
        Assert.Equal(total, battle.Manager.bonusForFastForward);
    }

    /// <summary>
    /// The share goes by value and not by number: losing the 3 out of 3 and 5 gives 3 / 8, although
    /// half of the buildings are gone. Only a share of 1 turns the win into a slaughter.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0], BattleResultType.Win, 0f)] // nothing registered: no destruction
    [InlineData(new[] { 3, 5 }, new[] { 0 }, BattleResultType.Win, 3f / 8f)]
    [InlineData(new[] { 3, 5 }, new[] { 0, 1 }, BattleResultType.Slaughter, 1f)]
    public void TheDestroyedShareOfTheBuildingsDecidesASlaughter(int[] values, int[] destroyed, BattleResultType type, float rate)
    {
        using var battle = new FlowHost(FlowHost.Stage(1f, 0));
        // The window must be attached before the battle ends, because the outcome is read back
        // from its displayData.
        var result = Result(battle);
        var buildings = values.Select(battle.Building).ToList();
        foreach (var i in destroyed) buildings[i].actorTarget!.OnDamage(FlowHost.Hit());
        battle.RunUntil(() => battle.Manager.isWin, "the battle was never won", 5f);

        // Winning by itself doesn't show the result; this call works out the destroyed share and
        // fills the window.
        battle.Manager.OnLevelFinish();

        Assert.Equal(rate, battle.Manager.destructionRate, 5);
        Assert.Equal(type, result.displayData!.type);
        // Destruction raises the loot up to fourfold: a share of 0 pays 1000, 3 / 8 pays 2.125 ×
        // 1000 = 2125 and 1 pays 4000.
        Assert.Equal((1f + rate * 3f) * 1000f, result.displayData.finalValues, 1f);
    }

    [Fact]
    public void ALostBattlePaysAFifthOfTheLootFactorOnce()
    {
        using var battle = new FlowHost(FlowHost.Stage(30f, 1), loot: 1000, population: 600);
        var result = Result(battle);
        var store = MainCharacterStates.Instance;
        // The store may already hold gold, so the payment is checked as a difference from this
        // amount.
        var gold = store.GetState(DragonState.global_Gold)!.GetFinalVal();
        var cheap = battle.Building(1);
        battle.Building(5);
        cheap.actorTarget!.OnDamage(FlowHost.Hit());
        // The cheap building is worth 1 of 6 in all, so the share is 1 / 6 and the rate 1 + 3 / 6
        // = 1.5. The loot expected below is a fifth of 1000 × 1.5, which is 300.
        Assert.Equal(1.5f, battle.Manager.bonusRate, 5);

        battle.Manager.Retreat();
        battle.Manager.Retreat(); // a battle ends once: the settlement is hit once
        // Confirming twice must pay once; a second payment would show as 600 in the last
        // assertion.
        battle.Manager.OnBattleResultConfirm(1f);
        battle.Manager.OnBattleResultConfirm(1f);

        Assert.Equal(BattleResultType.Lose, result.displayData!.type);
        Assert.Equal(300, result.displayData.finalValues);
        Assert.Equal(100, result.displayData.finalCasualties); // a sixth of the area's 600
        // The casualties of 100 come off the 600 people a single time; a retreat counted twice
        // would leave 400.
        Assert.Equal(500, battle.Stat.curPopulation, 3);
        Assert.False(battle.Stat.zonesOccpied[0]);
        Assert.True(LoadingScene.showLoseOnLoading);
        Assert.Equal(gold + 300, store.GetState(DragonState.global_Gold)!.GetFinalVal());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void OnlyAVictoryOverMoreThanAHamletAsksForAReviewAndCountsTheBlueAndYellowDragon(int size, int asked)
    {
        using var battle = new FlowHost(FlowHost.Stage(1f, 0), size: size);
        var presenter = (HeadlessReviewPresenter)PlatformServices.Current.ReviewPresenter;
        var dragon = new GameObject("Dragon");
        // Inactive until its body and materials are in place, so the dragon is complete when it
        // wakes.
        dragon.SetActive(false);
        dragon.AddComponent<BattleActorBasic>().isDragon = true;
        var body = new GameObject("Body", dragon.Transform).AddComponent<MeshRenderer>();
        // The two colours sit on separate materials of one renderer, so both have to be looked at
        // to find the pair.
        body.Materials.Add(new Material("Dragon_Blue_Body"));
        body.Materials.Add(new Material("Dragon_Yellow_Wing"));
        dragon.SetActive(true);
        var achievements = ArchievementManager.Instance;
        // Several achievements can share one report key, so the furthest of them stands for its
        // progress.
        long Progress(string key) => achievements.reportKeyDic[key].Max(i => i.curProgress);
        var (urk, seize) = (Progress(BattleManager.UrkReport), Progress(BattleManager.SeizeReport));
        battle.RunUntil(() => battle.Manager.isWin, "the battle was never won", 5f);

        battle.Manager.OnLevelFinish();
        // Gives anything that the finish starts with a delay time to run before the counters are
        // read.
        battle.Host.RunSeconds(1f);

        Assert.Equal(asked, presenter.Shown);
        // The first report rises just for the settlement of size 2, together with the review
        // request, while the second rises by one for both sizes.
        Assert.Equal(urk + asked, Progress(BattleManager.UrkReport));
        Assert.Equal(seize + 1, Progress(BattleManager.SeizeReport));
    }

    [Fact]
    public void ThePauseWindowFreezesTheBattleAndClosingItResumesUnlessTheResultIsUp()
    {
        using var battle = new FlowHost(FlowHost.Stage(30f, 1));
        Result(battle);
        battle.Manager.PauseGame();
        Assert.Equal(0f, Time.TimeScale);
        var countdown = battle.Manager.nextWaveTime;
        // The host's frames go on while the time scale is zero. The countdown is then compared
        // exactly, so not even one frame's worth may have been taken off.
        battle.Host.RunSeconds(1f);
        Assert.Equal(countdown, battle.Manager.nextWaveTime);
        PressPauseButton(battle, "button2");
        Assert.Equal(1f, Time.TimeScale);

        battle.Manager.PauseGame();
        PressPauseButton(battle, "button1"); // retreat: the result window keeps the battle frozen
        // Closing the pause window normally sets the time scale back to 1; with the result window
        // up it has to stay at 0.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(BattleResultType.Lose, battle.Manager.battleResultUI!.displayData!.type);
    }

    /// <summary>Back presses through the top bar's pause button: a tap right after resuming pauses again.</summary>
    [Theory]
    [InlineData(0)] // the frame right after the release
    [InlineData(5)] // a tenth of a second, while the closed window still fades out
    public void EscapePausesAgainRightAfterFightingOn(int framesBetween)
    {
        using var battle = new FlowHost(FlowHost.Stage(30f, 1));
        Result(battle);
        // The bar must be active for its pause button to answer Escape, and the two frames that
        // follow let it get ready for input.
        BattleHeadTemplate.Create(UIFactory.ScreenCanvas("Battle UI")).GameObject.SetActive(true);
        battle.Host.RunFrames(2);
        // Press and release fall in separate frames, so one tap takes two frames and ends with the
        // key up.
        void Tap()
        {
            battle.Host.Input.KeyDown(Key.Escape);
            battle.Host.RunFrame();
            battle.Host.Input.KeyUp(Key.Escape);
            battle.Host.RunFrame();
        }
        // Counts by the displayer's opening state and not by active objects, because a closed
        // window is still there while it fades.
        int OpenWindows() => battle.Host.Context.World.FindObjectsOfType<GlobalUIWidgetTwoButton>().Count(w => w.displayer!.mIsOpening);

        Tap();
        Assert.Equal((0f, 1), (Time.TimeScale, OpenWindows()));
        // Lets the pause window finish opening before the next tap answers it.
        battle.Host.RunSeconds(0.5f);
        Tap(); // "Fight on"
        Assert.Equal((1f, 0), (Time.TimeScale, OpenWindows()));
        battle.Host.RunFrames(framesBetween);
        Tap();
        Assert.Equal((0f, 1), (Time.TimeScale, OpenWindows()));
    }

    [Fact]
    public void TheTopBarCountsDownAndOffersTheNextWaveOnlyAfterFiveSecondsThenTheFinish()
    {
        using var battle = new FlowHost(FlowHost.Stage(20f, 2, 2));
        var result = Result(battle);
        var head = BattleHeadTemplate.Create(UIFactory.ScreenCanvas("Battle UI"));
        head.GameObject.SetActive(true);
        // Four seconds off twenty leaves the 16 shown, and is one short of the five after which
        // the button can be pressed.
        battle.Host.RunSeconds(4f);
        Assert.False(head.waveCountButton!.Interactable);
        Assert.Equal(("16", "0/2"), (head.waveCountDownText!.Text, head.humanWaveNum!.Text));

        battle.Host.RunSeconds(1.5f);
        Assert.True(head.waveCountButton.Interactable);
        Assert.True(head.nextWaveHighLighter!.GameObject.ActiveSelf); // nobody left to fight
        head.waveCountButton.Press();
        // Half a second is enough for both units of the first wave to appear and for the bar to
        // show them.
        battle.Host.RunSeconds(0.5f);
        Assert.Equal(("2", "1/2", false), (head.humanTeamCount!.Text, head.humanWaveNum.Text, head.waveCountButton.Interactable));
        Assert.True(battle.Manager.bonusForFastForward > 0f);

        // Clearing the first wave leaves just the last wave's units for the finish button to wait
        // on.
        battle.KillDefenders();
        battle.RunUntil(() => battle.Manager.curWave == 2 && !battle.Manager.mCallingNextWave, "the last wave never came");
        battle.Host.RunFrame();
        // No wave is left to count down to, so dashes take the place of a number.
        Assert.Equal("--", head.waveCountDownText.Text);
        // The finish is offered by victory, not by the arrival of the last wave, whose units still
        // stand here.
        Assert.False(head.levelFinishedButton!.GameObject.ActiveSelf);
        battle.KillDefenders();
        battle.Host.RunFrame();
        Assert.True(head.levelFinishedButton.GameObject.ActiveSelf);
        head.levelFinishedButton.Press();
        Assert.Equal(BattleResultType.Win, result.displayData!.type);
    }

    /// <summary>
    /// Presses button1 for that name and button2 for any other. Single makes the test fail if no
    /// pause window is open or if more than one is.
    /// </summary>
    private static void PressPauseButton(FlowHost battle, string name)
    {
        // The window needs frames to open before its button can be used, and the frames after the
        // press let the answer take effect.
        battle.Host.RunFrames(2);
        var window = battle.Host.Context.World.FindObjectsOfType<GlobalUIWidgetTwoButton>().Single(w => w.displayer!.mIsOpening);
        (name == "button1" ? window.button1 : window.button2).Press();
        battle.Host.RunFrames(2);
    }

    /// <summary>
    /// Makes a result window on a canvas of its own and hands it to the manager, which shows the
    /// outcome there. Call it before the battle ends.
    /// </summary>
    private static BattleResultUI Result(FlowHost battle)
    {
        var canvas = UIFactory.ScreenCanvas("Battle UI");
        return battle.Manager.battleResultUI = BattleResultTemplate.Create(canvas);
    }
}
