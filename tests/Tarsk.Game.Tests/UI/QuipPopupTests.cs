/*
 * Exercises the popup layer: static calls on QuipPopupManager queue PopupData records, frames
 * bring them up one at a time, and an answer runs the button's event and calls a named operation
 * on a receiver object. Start makes the layer from its template, Receiver supplies an object that
 * collects results, and Press and Tap act on the popup in view. A call only queues its request, so
 * a frame has to run before curItem can be inspected. The tests cover order, dimming, button rows,
 * text input, loading indicators, bad requests and the layer's life across scenes.
 */
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.UI;
using Tarsk.Game.Tests.Foundation;

namespace Tarsk.Game.Tests.UI;

/// <summary>Hears results as a receiver named by operation does.</summary>
internal sealed class ResultLog : Component
{
    public readonly List<string> results = new();

    /// <summary>
    /// The popup layer finds this by its name, passed as cbFunc with nameof, and hands it one
    /// string; each call is kept, so a doubled report would show.
    /// </summary>
    public void OnResult(string content) => results.Add(content);
}

public class QuipPopupTests
{
    /// <summary>A host on the title menu with the popup layer made from its template.</summary>
    private static HeadlessHost Start()
    {
        var host = GameHost.Start();
        EngineObject.Instantiate(Resources.Load<GameObject>(QuipPopupTemplate.TemplatePath)!);
        host.RunFrame();
        return host;
    }

    /// <summary>
    /// Valid only once a layer has been made; until then the instance is null and any use through
    /// this property throws.
    /// </summary>
    private static QuipPopupManager Popups => QuipPopupManager.instance!;

    private static ResultLog Receiver() => new GameObject("Receiver").AddComponent<ResultLog>();

    /// <summary>Taps the visible button of the popup on screen labelled <paramref name="label"/>; the next popup shows a frame later.</summary>
    internal static void Press(HeadlessHost host, string label)
    {
        // Single makes the press fail loudly if no button or more than one carries the label, so
        // labels within one popup must differ.
        var button = Popups.curItem!.GameObject.GetComponentsInChildren<QuipSelfReportButton>().Single(b => b.myText.Text == label);
        Tap(host, button);
    }

    internal static void Tap(HeadlessHost host, Component widget)
    {
        WindowInput.Tap(host, widget);
        // The answered popup closes on the tap, and this extra frame lets the queue bring up the
        // next one.
        host.RunFrame();
    }

    [Fact]
    public void RequestsShowOneAtATimeInOrderWithTheBackgroundDimmedBetweenThemAndFadingAfterTheLast()
    {
        using var host = Start();
        var receiver = Receiver();
        // All three requests are queued before any frame runs, so the order seen later is the
        // queue's order and not that of separate frames.
        QuipPopupManager.CallWindow("First", "", "A", receiver.GameObject, nameof(ResultLog.OnResult));
        QuipPopupManager.CallWindow("Second", "", "B", receiver.GameObject, nameof(ResultLog.OnResult));
        QuipPopupManager.CallWindow("Third", "", "C", receiver.GameObject, nameof(ResultLog.OnResult));

        // The background needs only a fraction of this second to become fully dimmed.
        host.RunSeconds(1f);
        Assert.Equal(1f, Popups.bgColorTween);
        Assert.True(QuipPopupManager.displaying);
        Assert.Equal(Popups.bgColor, Popups.quipUiBg.Color);
        foreach (var (title, label) in new[] { ("First", "A"), ("Second", "B"), ("Third", "C") })
        {
            Assert.True(Popups.bgShow);
            Assert.Equal(1f, Popups.bgColorTween);
            var window = Assert.IsType<QuipUiNormalWindow>(Popups.curItem);
            Assert.Equal(title, window.titleText.Text);
            // The search covers the whole world, so it would also catch an earlier popup left
            // active behind the current one.
            Assert.Single(host.Context.World.FindObjectsOfType<QuipUiItemBase>(), item => item.GameObject.ActiveInHierarchy);
            Press(host, label);
        }
        Assert.Equal(["A", "B", "C"], receiver.results);

        // Fading out at 5 a second: gone after a fifth of a second, not before.
        Assert.Null(Popups.curItem);
        Assert.False(Popups.bgShow);
        host.RunSeconds(0.1f);
        // At 5 a second, 0.1 seconds takes the value from 1 to about 0.5. The range is wide
        // because frames have also passed inside the last press.
        Assert.InRange(Popups.bgColorTween, 0.2f, 0.8f);
        // The layer counts as displaying until the fade has ended, not merely until the last popup
        // is gone.
        Assert.True(QuipPopupManager.displaying);
        host.RunSeconds(0.2f);
        Assert.Equal(0f, Popups.bgColorTween);
        Assert.False(QuipPopupManager.displaying);
        Assert.Equal(Popups.bgColorStart, Popups.quipUiBg.Color);
    }

    [Theory]
    [InlineData(GameLoc.English, "OK")]
    [InlineData(GameLoc.Chinese, "确定")]
    public void AMessageWindowShowsTheRowForItsLabelsAndAnEmptyLabelReadsOK(int language, string ok)
    {
        using var host = Start();
        GameLoc.Instance.ChangeLanguage(language);
        // The number of labels picks the button row. No label still gives one button, an empty
        // label reads as the default text, and of four labels the last is dropped because the
        // widest row holds three.
        var cases = new (string[] Labels, string[] Shown)[]
        {
            ([], [ok]),
            ([""], [ok]),
            (["Yes", ""], ["Yes", ok]),
            (["1", "2", "3", "4"], ["1", "2", "3"]),
        };
        foreach (var (labels, shown) in cases)
        {
            QuipPopupManager.CallUiItem(new PopupData { type = QuipPopupManager.NormalWindow, buttons = [.. labels] });
            host.RunFrame();
            var window = (QuipUiNormalWindow)Popups.curItem!;
            // Just one of the three rows may be active; a row left on from an earlier popup would
            // add stray buttons.
            Assert.Equal(shown.Length == 1, window.oneButtons.ActiveSelf);
            Assert.Equal(shown.Length == 2, window.twoButtons.ActiveSelf);
            Assert.Equal(shown.Length == 3, window.threeButtons.ActiveSelf);
            var visible = window.GameObject.GetComponentsInChildren<QuipSelfReportButton>().Select(b => b.myText.Text);
            Assert.Equal(shown, visible);
            // These requests carry neither title nor content, and the objects for both are
            // switched off instead of showing empty text.
            Assert.False(window.titleText.GameObject.ActiveSelf);
            Assert.False(window.contentText.GameObject.ActiveSelf);
            // Answering closes the window, so the next case starts with nothing on screen.
            Press(host, shown[0]);
        }
    }

    [Fact]
    public void EachButtonRunsOnlyItsOwnEventAndTheReceiverHearsItsLabel()
    {
        using var host = Start();
        var ran = new List<int>();
        var pop = QuipPopupManager.CallWindow("Fate", "<b>Choose</b>", "Burn", "Seize", "Spare", () => ran.Add(1), () => ran.Add(2), () => ran.Add(3));
        var receiver = Receiver();
        // The record may still be changed until the queue reads it.
        pop.cbObj = receiver.GameObject;
        pop.cbFunc = nameof(ResultLog.OnResult);
        host.RunFrame();

        Press(host, "Seize");

        Assert.Equal([2], ran);
        Assert.Equal(["Seize"], receiver.results);
        // The label of the pressed button is also written to the record, where the caller can read
        // it without a receiver.
        Assert.Equal("Seize", pop.cbContent);
    }

    [Fact]
    public void RequestsWithoutALayerOrATemplateAndReceiversWithoutTheOperationAreLeftAlone()
    {
        using var host = GameHost.Start();
        // Without a layer the call still returns a filled record, but the request is not saved:
        // the layer made afterwards starts with an empty queue.
        var dropped = QuipPopupManager.CallWindow("Lost", "", "");
        Assert.Equal(QuipPopupManager.NormalWindow, dropped.type);
        EngineObject.Instantiate(Resources.Load<GameObject>(QuipPopupTemplate.TemplatePath)!);
        host.RunFrame();
        Assert.Empty(Popups.items);
        Assert.Null(Popups.curItem);

        var receiver = Receiver();
        QuipPopupManager.CallUiItem(new PopupData { type = "NoSuchWindow", title = "Unknown" });
        // A null entry and a record of unknown type stand ahead of the good request. Both must be
        // passed over within the single frame below, or "Shown" would not be current.
        Popups.items.Add(null);
        QuipPopupManager.CallWindow("Shown", "", "Fine", receiver.GameObject, "NoSuchOperation");
        host.RunFrame();
        Assert.Equal("Shown", ((QuipUiNormalWindow)Popups.curItem!).titleText.Text);
        Assert.Empty(Popups.items);

        // The receiver has no operation of that name, so nothing is reported, yet the popup must
        // still close normally.
        Press(host, "Fine");
        Assert.Empty(receiver.results);
        Assert.Null(Popups.curItem);
    }

    [Fact]
    public void AnItemOfNoKindReportsAnEmptyResultInItsFirstFrame()
    {
        using var host = Start();
        var plain = new GameObject("Plain", Popups.Transform);
        plain.SetActive(false);
        // Items are found by the record's type string, so registering an object under "Plain" is
        // enough to make that type available. It carries the bare base component, which has
        // nothing to wait for.
        Popups.itemDic["Plain"] = plain.AddComponent<QuipUiItemBase>();
        var receiver = Receiver();
        QuipPopupManager.CallUiItem(new PopupData { type = "Plain", cbObj = receiver.GameObject, cbFunc = nameof(ResultLog.OnResult) });

        // More frames run than the item needs, so a result reported again in a later frame would
        // appear in the list.
        host.RunFrames(3);

        Assert.Equal([""], receiver.results);
        Assert.Null(Popups.curItem);
    }

    /// <summary>
    /// The short form leaves limit, close button and line count to their defaults. The long form
    /// passes "Carve" as the button label, 5 as the character limit, false for the close button and
    /// 3 lines.
    /// </summary>
    private static QuipUiInput ShowInput(HeadlessHost host, ResultLog receiver, bool shortForm)
    {
        if (shortForm) QuipPopupManager.CallInput("Name", "Your name...", "", receiver.GameObject, nameof(ResultLog.OnResult));
        else QuipPopupManager.CallInput("Name", "Your name...", "Carve", 5, false, 3, receiver.GameObject, nameof(ResultLog.OnResult));
        host.RunFrame();
        return (QuipUiInput)Popups.curItem!;
    }

    [Fact]
    public void TheShortInputFormHasNoLimitACloseButtonAndOneLineAndTheLongFormItsOwn()
    {
        using var host = Start();
        GameLoc.Instance.ChangeLanguage(GameLoc.English);
        var receiver = Receiver();
        var input = ShowInput(host, receiver, shortForm: true);
        // Zero stands for no limit on the length.
        Assert.Equal(0, input.myInput.CharacterLimit);
        Assert.True(input.closeButton.GameObject.ActiveSelf);
        Assert.Equal(InputLineType.SingleLine, input.myInput.LineType);
        // The field's height is the number of lines times the font size, plus 16. A font size of
        // 20 would give 36 for one line and 76 for three.
        Assert.Equal(input.myInput.TextLabel!.FontSize + 16f, input.inputLayout.PreferredHeight);
        Assert.Equal("Name", input.titleText.Text);
        Assert.Equal("Your name...", input.placeholderText.Text);
        Assert.Equal("OK", input.but1Text.Text);
        // The first input has to leave the screen, because the long form requested below would
        // otherwise wait in the queue.
        input.CancelInput();
        host.RunFrame();

        input = ShowInput(host, receiver, shortForm: false);
        Assert.Equal(5, input.myInput.CharacterLimit);
        Assert.False(input.closeButton.GameObject.ActiveSelf);
        Assert.Equal(InputLineType.MultiLineSubmit, input.myInput.LineType);
        Assert.True(input.myInput.TextLabel!.Wrap);
        Assert.Equal(3 * input.myInput.TextLabel.FontSize + 16f, input.inputLayout.PreferredHeight);
        Assert.Equal("Carve", input.but1Text.Text);
        // The taller field still sits between the title and the button.
        host.RunFrame();
        var field = input.myInput.GetRect().ScreenRect;
        // Font size is in canvas units and the rectangle in screen pixels, hence the pixel scale.
        // The bound of 2.5 lines leaves slack below the three requested.
        Assert.True(field.Height > 2.5f * input.myInput.TextLabel.FontSize * input.myInput.GetRect().PixelScale.Y);
        var window = input.window.GetRect().ScreenRect;
        // Screen Y grows downwards here: the field must start below the title bar, and the next
        // check has it end above the button.
        Assert.InRange(field.Y, window.Y + WindowKit.TitleBarHeight * input.window.GetRect().PixelScale.Y, field.YMax);
        Assert.InRange(field.YMax, field.Y, input.but1Text.GetRect().ScreenRect.Y);
    }

    [Theory]
    [InlineData("", "Your name...")]
    [InlineData("Smaug the Red", "Smaug the Red")]
    public void ConfirmingAnInputReportsTheTypedTextOrElseThePlaceholder(string typed, string result)
    {
        // With nothing typed, confirming reports the placeholder text, so the receiver gets "Your
        // name..." and not an empty string.
        using var host = Start();
        var receiver = Receiver();
        var input = ShowInput(host, receiver, shortForm: true);
        Tap(host, input.myInput);
        host.Input.Type(typed);
        host.RunFrame();

        Tap(host, input.but1Text);

        Assert.Equal([result], receiver.results);
        Assert.Null(Popups.curItem);
    }

    [Fact]
    public void TheCloseButtonClosesTheInputWithoutAResultAndTheLimitHoldsWhileTyping()
    {
        using var host = Start();
        var receiver = Receiver();
        var input = ShowInput(host, receiver, shortForm: false);
        Tap(host, input.myInput);
        host.Input.Type("Ashwing");
        host.RunFrame();
        // Seven characters were typed against a limit of 5, so the last two are refused.
        Assert.Equal("Ashwi", input.myInput.Text);
        // The callback reports the string it is given, not the field's content, and closes the
        // input so that another can be shown.
        input.CallBack("late");
        Assert.Equal(["late"], receiver.results);
        host.RunFrame();

        input = ShowInput(host, receiver, shortForm: true);
        Tap(host, input.closeButton);
        Assert.Equal(["late"], receiver.results);
        Assert.Null(Popups.curItem);
        // Closing marks the input as answered although the receiver heard nothing; its list still
        // holds only the earlier "late".
        Assert.True(input.called);
    }

    [Fact]
    public void StoppingTheLoadingIndicatorClosesOnlyALoadingItemAndStopAllDropsTheQueuedOnes()
    {
        using var host = Start();
        // With no popup on screen and nothing queued, the call must do nothing.
        QuipPopupManager.StopAsshole(true);
        QuipPopupManager.CallLoading("Waking");
        host.RunFrame();
        var loading = Assert.IsType<QuipUiLoading>(Popups.curItem);
        Assert.Equal("Waking", loading.titleText.Text);
        QuipPopupManager.CallWindow("Between", "", "");
        QuipPopupManager.CallLoading("Later");
        QuipPopupManager.CallLoading("Latest");

        // With true, the indicator on screen closes and the queued "Later" and "Latest" are
        // dropped, while the message window queued among them stays and comes up next.
        QuipPopupManager.StopAsshole(true);
        host.RunFrames(2);

        Assert.Equal("Between", ((QuipUiNormalWindow)Popups.curItem!).titleText.Text);
        Assert.Empty(Popups.items);
        // The current item is now a message window, which this call must leave open.
        QuipPopupManager.StopAsshole();
        host.RunFrames(2);
        Assert.IsType<QuipUiNormalWindow>(Popups.curItem);

        QuipPopupManager.CallLoading("Again");
        QuipPopupManager.CallLoading("Kept");
        // "Between" was requested with an empty label, so its button bears the default text,
        // looked up here in the current language.
        Press(host, QuipLocLang.GetLocString(QuipUiItemBase.DefaultLabel));
        Assert.Equal("Again", ((QuipUiLoading)Popups.curItem!).titleText.Text);
        // Without the argument only the indicator on screen stops; "Kept" remains queued and takes
        // its place.
        QuipPopupManager.StopAsshole();
        host.RunFrames(2);
        Assert.Equal("Kept", ((QuipUiLoading)Popups.curItem!).titleText.Text);
    }

    [Fact]
    public void TheLayerSurvivesSceneChangesAndASecondCopyRemovesItself()
    {
        using var host = Start();
        var first = Popups;
        // The second copy is made before the scene load, so one run of frames checks both that the
        // newcomer goes and that the first layer survives the change.
        EngineObject.Instantiate(Resources.Load<GameObject>(QuipPopupTemplate.TemplatePath)!);
        host.Context.Scenes.LoadScene(GameHost.Game);
        host.RunFrames(2);

        Assert.Same(first, Popups);
        Assert.Single(host.Context.World.FindObjectsOfType<QuipPopupManager>());
    }
}
