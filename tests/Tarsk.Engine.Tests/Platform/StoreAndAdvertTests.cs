/*
 * Runs the purchase, rewarded advert and review services without a real store or screen. Each test
 * creates a HeadlessHost first, calls a service, then runs frames so that delayed answers can
 * arrive. The private listeners turn each callback into a short string, so comparing one list
 * checks which callbacks came, in what order and with what result. The headless confirmation and
 * advert presenter set how the user or advert behaves, and count how often they were used.
 */
using Tarsk.Engine.Platform;

namespace Tarsk.Engine.Tests.Platform;

public class StoreAndAdvertTests
{
    /// <summary>
    /// Controller stays null until the store reports ready, so a test must run a frame after
    /// Initialize before it reads it.
    /// </summary>
    private sealed class Shop : IPurchaseListener
    {
        public readonly List<string> Events = new();
        public IStoreController? Controller;
        public void OnInitialized(IStoreController controller) { Controller = controller; Events.Add("ready"); }
        public void OnInitializeFailed(InitializationFailureReason reason, string? message) => Events.Add("failed " + reason);
        public PurchaseProcessingResult ProcessPurchase(StoreProduct product) { Events.Add("bought " + product.Id); return PurchaseProcessingResult.Complete; }
        /// <summary>
        /// The id is taken from productId because product may be null, as a refused purchase need
        /// not have a product behind it.
        /// </summary>
        public void OnPurchaseFailed(StoreProduct? product, string productId, PurchaseFailureReason reason) => Events.Add($"not bought {productId} {reason}");
    }

    private static readonly StoreProduct[] Catalogue =
    [
        new() { Id = "gems_small", PriceText = "$0.99" },
        new() { Id = "gems_big", PriceText = "$4.99" },
    ];

    [Fact]
    public void PurchaseFlowGoesThroughConfirmation()
    {
        using var host = new HeadlessHost();
        var confirm = new HeadlessPurchaseConfirmation();
        var store = new PurchaseService(Catalogue, confirm);
        var shop = new Shop();
        // "not_sold" is missing from the catalogue. The store still becomes ready and offers the
        // other two, which is why Products.Count is 2 below.
        store.Initialize(["gems_small", "gems_big", "not_sold"], shop);
        store.InitiatePurchase("gems_small"); // before the store answered
        host.RunFrame();
        // The refusal comes before "ready", so an early purchase is turned down rather than held
        // back until the store has answered.
        Assert.Equal(["not bought gems_small PurchasingUnavailable", "ready"], shop.Events);
        Assert.Equal("$4.99", shop.Controller!.GetProduct("gems_big")!.PriceText);
        Assert.Equal(2, shop.Controller.Products.Count);

        // Drops the start-up events so that the next comparison covers only purchases made while
        // the store is ready.
        shop.Events.Clear();
        store.InitiatePurchase("gems_big");
        confirm.Accept = false;
        store.InitiatePurchase("gems_big");
        store.InitiatePurchase("not_sold");
        // No frame runs after these three calls, so each result must be reported from within
        // InitiatePurchase.
        Assert.Equal(["bought gems_big", "not bought gems_big UserCancelled", "not bought not_sold ProductUnavailable"], shop.Events);
        // Only the accepted and the cancelled purchase reach the confirmation. The early one and
        // the unknown product are refused without asking the user.
        Assert.Equal(2, confirm.Asked);
    }

    [Theory]
    [InlineData(true, "failed PurchasingUnavailable")]
    [InlineData(false, "failed NoProductsAvailable")]
    public void StoreInitialisationCanFail(bool unavailable, string expected)
    {
        using var host = new HeadlessHost();
        var store = new PurchaseService(Catalogue, new HeadlessPurchaseConfirmation()) { Unavailable = unavailable };
        var shop = new Shop();
        // Each case leaves one possible cause: a known product with the store unavailable, or a
        // working store where none of the requested ids is in the catalogue.
        store.Initialize(unavailable ? ["gems_small"] : ["unknown"], shop);
        host.RunFrame();
        Assert.Equal([expected], shop.Events);
        Assert.False(store.IsReady);
    }

    /// <summary>
    /// One object takes all three listener roles, so a single list shows the order across
    /// initialising, loading and showing.
    /// </summary>
    private sealed class AdListener : IAdvertInitListener, IAdvertLoadListener, IAdvertShowListener
    {
        public readonly List<string> Events = new();
        public void OnInitializationComplete() => Events.Add("init");
        public void OnInitializationFailed(AdvertError error, string message) => Events.Add("init failed " + error);
        public void OnAdLoaded(string unitId) => Events.Add("loaded");
        public void OnAdFailedToLoad(string unitId, AdvertError error, string message) => Events.Add("load failed " + error);
        public void OnShowStart(string unitId) => Events.Add("start");
        public void OnShowComplete(string unitId, AdvertCompletion completion) => Events.Add("complete " + completion);
        public void OnShowFailure(string unitId, AdvertError error, string message) => Events.Add("show failed " + error);
    }

    [Theory]
    [InlineData(AdvertOutcome.Watched, "complete Completed")]
    [InlineData(AdvertOutcome.Closed, "complete Skipped")]
    [InlineData(AdvertOutcome.Failed, "show failed ShowFailed")]
    public void AdvertLoadsAfterDelayAndReportsHowItEnded(AdvertOutcome outcome, string ending)
    {
        using var host = new HeadlessHost();
        var presenter = new HeadlessAdvertPresenter { Outcome = outcome };
        var ads = new RewardedAdverts(presenter) { LoadDelay = 0.5f };
        var listener = new AdListener();
        ads.Initialize("game-1", testMode: true, listener);
        // Initialisation is answered on a frame, and "init" has to come first in the expected
        // list.
        host.RunFrame();
        ads.Load("Android_Rewarded", listener);
        // The two waits straddle the 0.5 s delay: after 0.4 s the advert is still loading, after
        // 0.6 s in all it is there.
        host.RunSeconds(0.4f);
        Assert.False(ads.IsLoaded("Android_Rewarded"));
        host.RunSeconds(0.2f);
        Assert.True(ads.IsLoaded("Android_Rewarded"));

        ads.Show("Android_Rewarded", listener);
        // Show reports both the start and the ending before it returns, as no frame runs in
        // between.
        Assert.Equal(["init", "loaded", "start", ending], listener.Events);
        // This holds for all three outcomes, so a failed show also spends the advert and a new
        // Load is needed.
        Assert.False(ads.IsLoaded("Android_Rewarded")); // used up
    }

    [Fact]
    public void AdvertWithNothingLoadedFailsAtOnce()
    {
        using var host = new HeadlessHost();
        var presenter = new HeadlessAdvertPresenter();
        var ads = new RewardedAdverts(presenter);
        var listener = new AdListener();
        ads.Show("Android_Rewarded", listener);
        ads.Load("Android_Rewarded", listener); // not initialised
        // Leaves ample time for the refused load to be reported, and for a wrongly accepted one to
        // show up as "loaded".
        host.RunSeconds(2f);
        ads.Initialize("", false, listener);
        host.RunFrame();
        Assert.Equal(["show failed NotReady", "load failed NotInitialized", "init failed InvalidArgument"], listener.Events);
        // A show with nothing loaded is refused before the presenter is involved.
        Assert.Equal(0, presenter.Shown);
    }

    [Fact]
    public void ReviewRequestThenLaunch()
    {
        using var host = new HeadlessHost();
        var presenter = new HeadlessReviewPresenter();
        var review = new ReviewPrompt(presenter);
        var request = review.RequestReviewFlow();
        // The request is granted on a later frame, so callers have to wait for IsDone before
        // launching.
        Assert.False(request.IsDone);
        // Launching too early returns an error but does not spoil the request: the same one
        // launches successfully after the frame.
        Assert.Equal(ReviewError.InvalidRequest, review.LaunchReviewFlow(request).Error); // not granted yet
        host.RunFrame();
        Assert.Equal(ReviewError.NoError, request.Error);
        var launch = review.LaunchReviewFlow(request);
        Assert.True(launch.IsDone);
        Assert.Equal(ReviewError.NoError, launch.Error);
        Assert.Equal(ReviewError.InvalidRequest, review.LaunchReviewFlow(request).Error); // one launch per request

        // Without a presenter the request still completes, carrying the error, instead of
        // throwing.
        var none = new ReviewPrompt(null).RequestReviewFlow();
        host.RunFrame();
        Assert.Equal(ReviewError.NoPresenter, none.Error);
    }

    [Fact]
    public void ServicesUseThePresenterSetLater()
    {
        using var host = new HeadlessHost();
        var platform = PlatformServices.Current;
        var ads = platform.Adverts;
        var listener = new AdListener();
        ads.Initialize("game-1", true, listener);
        // Load follows Initialize with no frame between, and the completed show below proves that
        // the load was accepted.
        ads.Load("unit", listener);
        host.RunSeconds(2f);
        var closing = new HeadlessAdvertPresenter { Outcome = AdvertOutcome.Closed };
        // The advert is already loaded here, so the service must look up the presenter when it
        // shows, not keep the one it started with.
        platform.AdvertPresenter = closing; // the UI brings its advert screen after start-up
        ads.Show("unit", listener);
        Assert.Equal("complete Skipped", listener.Events[^1]);
        Assert.Equal(1, closing.Shown);
        // Changing the presenter must not replace the service, or references taken earlier, such
        // as ads, would go stale.
        Assert.Same(ads, PlatformServices.Current.Adverts);
    }
}
