/*
 * Checks what the tribute window shows and does for a given time since the last tribute. The tests
 * write lastTributeTime directly instead of waiting, and the window redraws from it as frames run,
 * so Open, RunFrame or Tap stands between a change and the reading of a label. Amounts are checked
 * against the manager's own preview and the gold state.
 */
using static Tarsk.Game.Tests.Settlements.MapHost;
using static Tarsk.Game.Tests.UI.WindowInput;

namespace Tarsk.Game.Tests.Settlements;

/// <summary>The tribute window's stack, countdown, advert hour and claim.</summary>
public class TributeWindowTests
{
    private const double Hour = 3600;

    /// <summary>
    /// Half a second of frames lets the newly activated window fill its texts. Because this method
    /// hides the statically imported one of the same name, the tests call MapHost.Open with its
    /// class name.
    /// </summary>
    private static TributeBonusWindow Open(SettlementHost game)
    {
        var window = Hud.tributeWindow;
        window.GameObject.SetActive(true);
        game.Host.RunSeconds(0.5f);
        return window;
    }

    /// <summary>
    /// Whole waits of three hours are counted: 4 hours give one, 7 give two, and 30 would give ten
    /// but stop at two.
    /// </summary>
    [Theory]
    [InlineData(4, "x1")]
    [InlineData(7, "x2")]
    [InlineData(30, "x2")]
    public void TributesStackUpToTwoAndOfferTheClaim(double hours, string stack)
    {
        using var game = MapHost.Open();
        var window = Open(game);
        game.Manager.lastTributeTime = game.Now - hours * Hour;
        game.Host.RunFrame();
        Assert.Equal(stack, window.tributeStackText.Text);
        Assert.True(window.claimGroup.ActiveSelf);
        Assert.False(window.countDownGroup.ActiveSelf);
    }

    [Fact]
    public void AnHourAfterTheLastTributeTheCountdownReadsTwoHoursAndTheAdvertHourIsOfferedOnce()
    {
        using var game = MapHost.Open();
        game.Manager.lastTributeTime = game.Now - Hour;
        var window = Open(game);
        Assert.Equal("x0", window.tributeStackText.Text);
        Assert.False(window.claimGroup.ActiveSelf);
        var next = Loc("TBTWINDOW_Next") + "\n";
        // Open lets half a second pass, so the countdown may already have dropped below the full
        // hour; both readings are accepted.
        Assert.Contains(window.countDownText.Text, new[] { next + "2:00:00", next + "1:59:59" });
        Assert.True(window.fastForwardBatton.Interactable);
        Assert.Equal(Loc("TBTWINDOW_FastForward"), window.fastForwardText.text);

        window.FastForwardTribute();
        game.Host.RunFrame();
        Assert.False(window.fastForwardBatton.Interactable);
        Assert.Equal(Loc("TBTWINDOW_FastForwardUsed"), window.fastForwardText.text);
        Assert.Contains(window.countDownText.Text, new[] { next + "1:00:00", next + "0:59:59" });
    }

    [Fact]
    public void ClaimingPaysWhatThePreviewSaidAndStartsTheCountdown()
    {
        using var game = MapHost.Open();
        game.Seize("Twin").curPopulation = 1500;
        // Four hours cover one tribute with an hour to spare, so the claim leaves the stack at x0
        // and the countdown running.
        game.Manager.lastTributeTime = game.Now - 4 * Hour;
        var window = Open(game);
        game.Manager.PreviewTribute(out var gold, out var meat, out _);
        Assert.Contains(Util.longToShortStr(gold), window.previewText.text);
        var goldBefore = game.State(DragonState.global_Gold).GetFinalVal();

        Tap(game.Host, window.claimButton);

        Assert.Equal(goldBefore + gold, game.State(DragonState.global_Gold).GetFinalVal());
        Assert.Equal("x0", window.tributeStackText.Text);
        Assert.True(window.countDownGroup.ActiveSelf);
    }
}
