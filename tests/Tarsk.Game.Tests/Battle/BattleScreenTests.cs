/*
 * Checks the result window, the shared time scale, the wave ruler and the changed-figure pulse on
 * a headless host. Tests that need the engine call Start first, which installs the game before a
 * template is built or a time request made, and they dispose the host at the end. They then set
 * state, step the host by frames or seconds, and read back texts, fills or Time.TimeScale. The
 * time-scale tests share one rule: requests are held per owner and the lowest one wins.
 */
using Tarsk.Battle;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.Battle;

public class BattleScreenTests
{
    [Theory]
    [InlineData(BattleResultType.Lose, false, "MAINGAME_BattleResult_Lose")]
    [InlineData(BattleResultType.Lose, true, "MAINGAME_BattleResult_Lose")]
    [InlineData(BattleResultType.Win, false, "MAINGAME_BattleResult_Win_NotAllOccupy")]
    [InlineData(BattleResultType.Win, true, "MAINGAME_BattleResult_Win")]
    [InlineData(BattleResultType.Slaughter, true, "MAINGAME_BattleResult_Slaughter")]
    public void TheResultsTitleSaysWhetherTheWholeSettlementFell(BattleResultType type, bool all, string key)
    {
        using var host = Start();
        var window = BattleResultTemplate.Create(UIFactory.ScreenCanvas("Battle UI"));
        window.InitBattleResult(new BattleResultDisplayData { type = type, isAllOccupied = all });
        Assert.Equal(key, BattleResultUI.TitleKey(window.displayData!));
        Assert.Equal(GameLoc.Instance.GetLocString(key), window.resultText.Text);
        // Matching GetLocString is not enough on its own: a lookup that handed the key back would
        // pass that check, so the shown text must also differ from the key.
        Assert.NotEqual(key, window.resultText.Text);
    }

    [Fact]
    public void TheResultsFiguresCountUpOverTwoSecondsOfRealTimeWhileTheBattleIsFrozen()
    {
        using var host = Start();
        var window = BattleResultTemplate.Create(UIFactory.ScreenCanvas("Battle UI"));
        // Scaled time stands still from here on, so the count-up can only advance on unscaled
        // time.
        Time.TimeScale = 0f;
        window.InitBattleResult(new BattleResultDisplayData
        {
            type = BattleResultType.Win, damageRate = 0.8f, valueRate = 2.5f, valueRateForPerk = 1.25f, standardValue = 1200,
            areaPops = 250, finalValues = 3750, finalCasualties = 200,
        });
        // The formulas show at once while the results still read 0. They agree with the totals
        // passed in: 1200 * 2.5 * 1.25 = 3750 and 250 * 0.8 = 200.
        Assert.Equal(("1.20k * 250% * 125%", "250 * 80.0%"), (window.valuesFuncText.Text, window.casualtiesFuncText.Text));
        Assert.Equal(("= 0%", "= 0", "= 0"), Figures(window));

        host.RunSeconds(1f);
        // One of the two seconds has passed, so the blend is about half way; the tolerance absorbs
        // the frame steps.
        Assert.Equal(0.5f, window.lerpVal, 0.02f);
        Assert.DoesNotContain(Figures(window).Item3, new[] { "= 0", "= 200" });
        // This brings the total to 2.2 seconds, past the end, so the figures must rest on their
        // final values and not overshoot.
        host.RunSeconds(1.2f);
        Assert.Equal(("= 80%", "= 3.75k", "= 200"), Figures(window));
    }

    [Theory]
    [InlineData(1f, "1.00k * 100%")]
    [InlineData(1.2f, "1.00k * 100% * 120%")]
    public void ThePerksFactorShowsOnlyWhenItRaisesTheLoot(float perk, string text) =>
        Assert.Equal(text, BattleResultUI.ValuesFunc(new BattleResultDisplayData { standardValue = 1000, valueRate = 1f, valueRateForPerk = perk }));

    /// <summary>
    /// With 0.5 and 0.2 requested the lower wins; withdrawing the second leaves 0.5, and
    /// withdrawing both gives 1. In the third row the 0.5 goes and the remaining 0 still freezes
    /// time.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.2f }, new int[0], 0.2f)]
    [InlineData(new[] { 0.5f, 0.2f }, new[] { 1 }, 0.5f)]
    [InlineData(new[] { 0.5f, 0f }, new[] { 0 }, 0f)]
    [InlineData(new[] { 0.5f, 0.2f }, new[] { 0, 1 }, 1f)]
    public void TheSlowestRequestSetsTheTimeScaleAndNoneLeftRestoresIt(float[] requests, int[] withdrawn, float scale)
    {
        using var host = Start();
        // Each request needs an owner of its own, and the same object must be handed back to
        // withdraw it.
        var owners = requests.Select(_ => new object()).ToArray();
        for (var i = 0; i < requests.Length; i++) TimeScaler.RegisterTimeControl(owners[i], requests[i]);
        foreach (var i in withdrawn) TimeScaler.UnRegisterTimeControl(owners[i]);
        Assert.Equal(scale, Time.TimeScale);
    }

    [Fact]
    public void AWindowDestroyedWithoutWithdrawingStopsHoldingTheBattleAtTheNextChange()
    {
        using var host = Start();
        var window = new GameObject("Window").AddComponent<CanvasGroup>();
        TimeScaler.RegisterTimeControl(window, 0f);
        EngineObject.DestroyNow(window.GameObject);
        // Another owner's request is the change that drops the destroyed window's 0. If that still
        // counted, the lowest would be 0 and not 0.5.
        TimeScaler.RegisterTimeControl(host, 0.5f);
        Assert.Equal(0.5f, Time.TimeScale);
        // The host's 0.5 is still registered here, so a scale of 1 shows that a reset overrides
        // live requests too.
        TimeScaler.ResetTimeScale();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheComboSlowMotionGivesWayToAnOpenWindowAndEndsWithItsCurve()
    {
        using var host = Start();
        var combo = new GameObject("Combo").AddComponent<ComboManager>();
        // The curve is flat at 0.3, so the expected scale doesn't depend on where a frame samples
        // it.
        combo.timeScaleCurve = new Engine.Animation.AnimationCurve(new Engine.Animation.Keyframe(0f, 0.3f), new Engine.Animation.Keyframe(1f, 0.3f));
        combo.isInCurve = true;
        var window = new object();
        host.RunFrame();
        Assert.Equal(0.3f, Time.TimeScale, 3);
        TimeScaler.RegisterTimeControl(window, 0f);
        host.RunFrame();
        Assert.Equal(0f, Time.TimeScale);
        // The window still holds time at 0, so the curve can only run out on unscaled time.
        host.RunSeconds(0.6f);
        Assert.False(combo.isInCurve);
        TimeScaler.UnRegisterTimeControl(window);
        // A leftover combo request would show here as 0.3.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(10, 10, 1)]
    [InlineData(10, 3, 4)] // a remainder gets its own tick
    [InlineData(4, 1, 4)]
    [InlineData(0, 1, 0)]
    public void TheRulerHasATickPerStepAndFillsToItsValue(int total, int every, int ticks)
    {
        using var host = Start();
        var canvas = UIFactory.ScreenCanvas("Bars");
        var head = BattleHeadTemplate.Create(canvas);
        var ruler = head.waveRuler!;
        ruler.SetEveryMarkValue(every);
        ruler.SetMaxValue(total);
        // Values past either end are clamped: 15 of 10 fills to 1 and -1 to 0. A total of 0 keeps
        // the bar empty.
        ruler.SetValue(total + 5);
        Assert.Equal(ticks, ruler.list.Count);
        Assert.Equal(total > 0 ? 1f : 0f, ruler.hpSlider!.FillAmount);
        ruler.SetValue(-1);
        Assert.Equal(0f, ruler.hpSlider.FillAmount);
    }

    [Fact]
    public void AChangedFigurePulsesLargeOnceAndThenVanishes()
    {
        using var host = Start();
        var head = BattleHeadTemplate.Create(UIFactory.ScreenCanvas("Bars"));
        head.GameObject.SetActive(true);
        var pulse = head.humanTeamCount!.GetComponentInChildren<TextDiffHighlighter>()!;
        // Enough frames for a pulse from the first showing to die out, so the one seen below can
        // only come from the change to 7.
        host.RunFrames(40);
        Assert.False(pulse.mText!.Enabled);

        head.humanTeamCount.Text = "7";
        host.RunFrame();
        Assert.Equal("7", pulse.mText.Text);
        Assert.True(pulse.mText.Enabled && pulse.Transform.LocalScale.X > 1.4f);
        host.RunSeconds(pulse.flashRate + 0.05f);
        Assert.False(pulse.mText.Enabled);
    }

    private static (string, string, string) Figures(BattleResultUI window) =>
        (window.damageRateText.Text, window.valuesResultText.Text, window.casualtiesResultText.Text);

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        return host;
    }
}
