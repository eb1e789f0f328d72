/*
 * Covers rewarded adverts and the review request with headless presenters that answer as the test
 * tells them. ZellAdHelper turns the outcome from ZellAdManager into start, finish and failed
 * events and shows a window when no advert is loaded. ReviewManager stores a setting once a review
 * has gone through and checks it before asking again.
 */
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Game.Tests.Progression;

namespace Tarsk.Game.Tests.Meta;

public class AdvertAndReviewTests
{
    [Theory]
    [InlineData(AdvertOutcome.Watched, "start finish")]
    [InlineData(AdvertOutcome.Closed, "start failed")]
    public void TheHelperRaisesFinishOnlyForAWatchedAdvert(AdvertOutcome outcome, string heard)
    {
        using var game = new DragonHost();
        ((HeadlessAdvertPresenter)PlatformServices.Current.AdvertPresenter).Outcome = outcome;
        var helper = new GameObject("Ad button").AddComponent<ZellAdHelper>();
        var events = new List<string>();
        helper.onAdStart += () => events.Add("start");
        helper.onAdFinish += () => events.Add("finish");
        helper.onAdFailed += () => events.Add("failed");
        // Loading takes frames. Without this wait PlayAd would meet no advert and take the path of
        // the next test.
        Assert.True(game.Host.RunUntil(() => ZellAdManager.Instance.IsAdEnabled(), 600));

        helper.PlayAd();

        Assert.Equal(heard, string.Join(" ", events));
        // Watching uses the advert up, so none may be enabled straight afterwards. For a closed
        // advert the condition is false whatever the manager says.
        Assert.False(ZellAdManager.Instance.IsAdEnabled() && outcome == AdvertOutcome.Watched);
    }

    [Fact]
    public void WithNoAdvertLoadedTheHelperSaysSoAndFailsWhenTheWindowIsClosed()
    {
        using var game = new DragonHost();
        var helper = new GameObject("Ad button").AddComponent<ZellAdHelper>();
        var failed = 0;
        helper.onAdFailed += () => failed++;

        helper.PlayAd();
        // The failure is held back until the player closes the window, so that listeners do not
        // act underneath it.
        Assert.Equal(0, failed);
        var window = Assert.Single(EngineContext.Current.World.FindObjectsOfType<GlobalUIWidgetOneButton>());
        Assert.Equal(GameLoc.Instance.GetLocString("REWARDADS_NotReady_Title"), window.windowTitle.Text);
        window.button1.Press();
        Assert.Equal(1, failed);
    }

    [Fact]
    public void PlayingWithNoAdvertFailsOnceAndStartsLoading()
    {
        using var game = new DragonHost();
        var adverts = ZellAdManager.Instance;
        var failed = 0;
        // The manager itself shows no window and reports the failure during the call.
        adverts.PlayRewardedAd(() => Assert.Fail("no advert was watched"), () => failed++);
        Assert.Equal(1, failed);
        Assert.True(game.Host.RunUntil(() => adverts.IsAdEnabled(), 600));
        // The load started by the failed call must neither play the advert by itself nor report a
        // second failure.
        Assert.Equal(1, failed);
    }

    [Fact]
    public void TheReviewIsAskedUntilOneGoesThroughThenNeverAgain()
    {
        using var game = new DragonHost();
        var presenter = (HeadlessReviewPresenter)PlatformServices.Current.ReviewPresenter;
        var settings = game.Host.Context.PlatformSettings;
        var review = ReviewManager.Instance;

        presenter.Accept = false;
        review.DoReview();
        game.Host.RunFrames(5);
        // A declined review was shown but leaves the setting at 0, so the next DoReview asks
        // again.
        Assert.Equal((1, 0), (presenter.Shown, settings.GetInt(ReviewManager.ReviewedSetting)));
        Assert.True(game.Host.Context.Logger.Contains("Android Review SDK Error Declined"));

        presenter.Accept = true;
        review.DoReview();
        game.Host.RunFrames(5);
        Assert.Equal((2, 1), (presenter.Shown, settings.GetInt(ReviewManager.ReviewedSetting)));

        review.DoReview();
        game.Host.RunFrames(5);
        // The setting is 1 by now, so the third request never reaches the presenter and the count
        // stays at 2.
        Assert.Equal(2, presenter.Shown);
    }
}
