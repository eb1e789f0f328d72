/*
 * Tests the modal screens for adverts and confirmations, and the platform services that open them.
 * A test shows a screen directly, or installs PlatformForms and calls a service, then answers by
 * click, Escape, elapsed time or scene change and counts the callbacks. The main rule under test
 * is that a screen gives one answer and no more, however it goes away. Button positions are read
 * after a frame has laid the screen out, and the newest canvas is found at the end of
 * UISystem.Current.Canvases.
 */
using System.Numerics;
using Tarsk.Engine.Platform;
using Tarsk.Engine.UI;

namespace Tarsk.Engine.Tests.UI;

public class PresenterTests
{
    [Fact]
    public void AdvertFinishesAfterItsTimeInRealSeconds()
    {
        using var host = new HeadlessHost();
        var finished = 0;
        var skipped = 0;
        var screen = AdvertScreen.Show(5f, () => finished++, () => skipped++);
        Time.TimeScale = 0f; // a paused game still counts down
        // The total stops just short of the 5 seconds; the next 0.2 takes it to 5.1, so the end is
        // pinned between the two.
        host.RunSeconds(4.9f);
        Assert.Equal(0, finished);
        host.RunSeconds(0.2f);
        host.RunFrame();
        Assert.Equal((1, 0), (finished, skipped));
        Assert.True(screen.IsDestroyed);
    }

    [Fact]
    public void AdvertClosedEarlyIsSkippedOnce()
    {
        using var host = new HeadlessHost();
        host.Context.Screen.SetSize(1920, 1080);
        var finished = 0;
        var skipped = 0;
        var screen = AdvertScreen.Show(5f, () => finished++, () => skipped++);
        // Gives the advert frames to lay out its close button, and stays well short of the 5
        // seconds.
        host.RunSeconds(1f);
        var close = screen.CloseButton.GetRect().ScreenRect.Center;
        UITestKit.Click(host, close);
        // Runs past the time at which the advert would have finished, so a countdown that outlived
        // the close would show up as a finish.
        host.RunSeconds(6f);
        Assert.Equal((0, 1), (finished, skipped));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ConfirmDialogRunsOneChoiceAndBlocksWhatIsBelow(bool confirm)
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var below = UIFactory.Button(canvas, "below");
        // Covers the whole canvas, so a click that got through the dialog at either point would be
        // counted.
        below.GetRect().Stretch();
        var belowClicks = 0;
        below.Clicked += () => belowClicks++;
        var confirmed = 0;
        var cancelled = 0;
        var dialog = ConfirmDialog.Show("Gold", "Buy 100 gold?", () => confirmed++, () => cancelled++);
        host.RunFrame();

        // A click beside the buttons must count as neither choice; otherwise the totals below
        // would be wrong.
        UITestKit.Click(host, new Vector2(20, 20)); // on the backdrop
        var button = (confirm ? dialog.ConfirmButton : dialog.CancelButton).GetRect().ScreenRect.Center;
        UITestKit.Click(host, button);
        host.Input.KeyDown(Key.Escape); // the window is gone: no second choice
        host.RunFrames(2);
        Assert.Equal(confirm ? (1, 0) : (0, 1), (confirmed, cancelled));
        Assert.Equal(0, belowClicks);
        Assert.True(dialog.IsDestroyed);
    }

    [Fact]
    public void InstalledFormsAnswerThePlatformServices()
    {
        using var host = new HeadlessHost();
        host.Context.Screen.SetSize(1920, 1080);
        var services = PlatformServices.Current;
        PlatformForms.Install(services);
        var answers = new List<string>();

        services.PurchaseConfirmation.Confirm(new StoreProduct { Id = "gold", Title = "Gold", PriceText = "6.00" }, ok => answers.Add("buy " + ok));
        host.RunFrame();
        // The dialog has the most recently added canvas, so it is the last in the list.
        var dialog = UISystem.Current.Canvases[^1].GetComponent<ConfirmDialog>()!;
        UITestKit.Click(host, dialog.ConfirmButton.GetRect().ScreenRect.Center);

        services.AdvertPresenter.Present("reward", 2f, outcome => answers.Add("advert " + outcome));
        // Just over the advert's 2 seconds, so it ends as watched and is gone before the review
        // form opens.
        host.RunSeconds(2.1f);
        services.ReviewPresenter.Present(ok => answers.Add("review " + ok));
        // Escape counts as the second choice, which reaches the review callback as false.
        host.Input.KeyDown(Key.Escape);
        host.RunFrames(2);

        Assert.Equal(new[] { "buy True", "advert Watched", "review False" }, answers);
    }

    [Fact]
    public void AScreenRemovedUnansweredByASceneChangeTakesTheSecondWaySoTheStoreIsNotLeftWaiting()
    {
        using var host = new HeadlessHost();
        host.Context.Scenes.Register("Next", _ => { });
        var services = PlatformServices.Current;
        PlatformForms.Install(services);
        services.Catalogue.Add(new StoreProduct { Id = "gold", Title = "Gold", PriceText = "6.00" });
        var listener = new Listener();
        services.Store.Initialize(["gold"], listener);
        host.RunFrame();
        var answers = new List<string>();

        // Opens the confirmation form and leaves it unanswered, so the store is waiting when the
        // scene changes.
        services.Store.InitiatePurchase("gold");
        services.AdvertPresenter.Present("reward", 5f, outcome => answers.Add("advert " + outcome));
        host.Context.Scenes.LoadScene("Next");
        // The frames carry out the scene change, which removes both screens; each must then report
        // its second choice.
        host.RunFrames(2);
        // A store still waiting for the first answer could not open a form for this purchase, and
        // the last assert looks for that form.
        services.Store.InitiatePurchase("gold");

        Assert.Equal(new[] { "advert Closed" }, answers);
        Assert.Equal(new[] { "failed gold UserCancelled" }, listener.Heard);
        Assert.NotNull(UISystem.Current.Canvases[^1].GetComponent<ConfirmDialog>());
    }

    /// <summary>
    /// Keeps what the store reports as text. A successful start adds nothing, so the test can
    /// compare the whole list with the one failure it expects.
    /// </summary>
    private sealed class Listener : IPurchaseListener
    {
        public readonly List<string> Heard = new();
        public void OnInitialized(IStoreController controller) { }
        public void OnInitializeFailed(InitializationFailureReason reason, string? message) => Heard.Add("init failed");
        public PurchaseProcessingResult ProcessPurchase(StoreProduct product)
        {
            Heard.Add("bought " + product.Id);
            return PurchaseProcessingResult.Complete;
        }
        public void OnPurchaseFailed(StoreProduct? product, string productId, PurchaseFailureReason reason) => Heard.Add($"failed {productId} {reason}");
    }

    [Fact]
    public void EscapeAnswersOnlyTheTopmostScreen()
    {
        using var host = new HeadlessHost();
        var answers = new List<string>();
        ConfirmDialog.Show("Buy", "Buy gold?", () => answers.Add("buy yes"), () => answers.Add("buy no"));
        // Opened between the two dialogs, yet expected to answer first: an advert lies above
        // dialogs whatever the order of opening. Among the dialogs the later one is on top.
        AdvertScreen.Show(5f, () => answers.Add("advert watched"), () => answers.Add("advert skipped"));
        ConfirmDialog.Show("Rate", "Rate us?", () => answers.Add("rate yes"), () => answers.Add("rate no"));
        host.RunFrame();
        foreach (var expected in new[] { "advert skipped", "rate no", "buy no" })
        {
            host.Input.KeyDown(Key.Escape);
            host.RunFrame();
            // The key must come up before the next pass, so that each pass is a new press and not
            // one held down.
            host.Input.KeyUp(Key.Escape);
            host.RunFrame();
            Assert.Equal(expected, answers[^1]);
        }
        // Three presses and three answers: no press went through to a second screen.
        Assert.Equal(3, answers.Count);
    }

    [Fact]
    public void TheScreensReadTheirTextsFromTheSourceWhenTheyOpenAndAHostStartsInEnglish()
    {
        // The inner scope disposes this host before the next one starts, so the end of the test
        // can check that no text source carries over.
        using (var host = new HeadlessHost())
        {
            var language = "fr";
            // The lambda captures the variable and not its value, so changing language later
            // alters what the next lookup returns. {Gold} is no valid placeholder for
            // string.Format, which would throw on it; only {0} may be filled in.
            PlatformTexts.Source = key => key == PlatformTexts.PurchaseQuestion ? "{Gold} for {0}?" : language + ":" + key;
            var services = PlatformServices.Current;
            PlatformForms.Install(services);

            services.PurchaseConfirmation.Confirm(new StoreProduct { Id = "gold", Title = "Gold", PriceText = "6.00" }, _ => { });
            var dialog = UISystem.Current.Canvases[^1].GetComponent<ConfirmDialog>()!;
            Assert.Equal("fr:" + PlatformTexts.Buy, Caption(dialog.ConfirmButton));
            Assert.Equal("fr:" + PlatformTexts.Cancel, Caption(dialog.CancelButton));
            Assert.Contains("{Gold} for 6.00?", Texts(dialog)); // a brace in a translation is only text

            // Changed after the dialog has opened and before the advert does, so the advert shows
            // whether texts are looked up on opening.
            language = "de";
            var advert = AdvertScreen.Show(5f, () => { }, () => { });
            Assert.Contains(Texts(advert), t => t == "de:" + PlatformTexts.AdvertHint);
        }
        using var next = new HeadlessHost();
        // A new host clears the source left by the earlier one, and Get then falls back to the
        // built-in English text.
        Assert.Null(PlatformTexts.Source);
        Assert.Equal("Buy for {0}?", PlatformTexts.Get(PlatformTexts.PurchaseQuestion));
    }

    /// <summary>
    /// The cast throws if the caption is not a Label, so a button with another kind of caption
    /// fails the test here.
    /// </summary>
    private static string Caption(Button button) => ((Label)button.Caption!).Text;

    /// <summary>
    /// Gathers the texts of labels at any depth, so the asserts need not know how a screen is
    /// built.
    /// </summary>
    private static List<string> Texts(Component screen) =>
        screen.GameObject.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
}
