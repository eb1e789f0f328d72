/*
 * Drives the popup demonstration as a player would, from the settings window on the title menu,
 * and checks the panel loader and widget lookup beneath it. Most tests start with
 * OpenFromSettings, then reach buttons and labels by key through the Panel, Click and Status
 * helpers, while popups are answered with the helpers of QuipPopupTests. Those helpers search the
 * current world on use, so they work only while the demonstration is loaded. The last two tests
 * need no demonstration and exercise small helper components on objects they build themselves.
 */
using Tarsk.Engine;
using Tarsk.Engine.UI;
using Tarsk.Game.Tests.Foundation;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.UI;

public class QuipGUITests
{
    /// <summary>The title menu with the demonstration opened from the settings window's gameplay tab.</summary>
    private static HeadlessHost OpenFromSettings()
    {
        var host = GameHost.Start();
        var settings = SettingsWindow.Open(0);
        // The window gets a second of frames before its button is tapped, and the demonstration
        // gets another before a test looks for it.
        host.RunSeconds(1f);
        WindowInput.Tap(host, settings.quipGuiButton);
        host.RunSeconds(1f);
        return host;
    }

    /// <summary>
    /// Looked up anew at each use. With no demonstration loaded the lookup yields null and the
    /// access throws, so a test that outlives the scene must keep its own reference.
    /// </summary>
    private static QuipGUIWidgetIndexer Panel => EngineContext.Current.World.FindObjectOfType<QuipGUIDemo>()!.panel;

    /// <summary>
    /// The key leads to a part of the panel, that part to its Button, and the tap is followed by
    /// one frame so that a requested popup is already on screen on return.
    /// </summary>
    private static void Click(HeadlessHost host, string key) =>
        QuipPopupTests.Tap(host, Panel.GetWidgetObject(key)!.GetComponent<Button>()!);

    private static string Status => ((Label)Panel.GetObjectComponet(QuipGUIScene.StatusKey, typeof(Label))!).Text;

    private static string Loc(string key) => GameLoc.Instance.GetLocString(key);

    [Fact]
    public void TheSettingsWindowOpensTheDemonstrationOverTheMenuAndItsCloseButtonUnloadsIt()
    {
        using var host = OpenFromSettings();
        var scenes = host.Context.Scenes;

        Assert.NotNull(scenes.GetLoadedScene(QuipGUIScene.Name));
        // The demonstration is loaded beside the title menu, so both scenes are present and the
        // menu remains the active one.
        Assert.Equal(IndexScene.Name, scenes.ActiveScene.Name);
        Assert.False(GlobalUI.Instance.widgetDic[SettingsWindow.WidgetName].GameObject.ActiveSelf);
        Assert.Equal(QuipGUIScene.Name, Panel.GameObject.Scene!.Name);
        var popups = QuipPopupManager.instance;
        Assert.NotNull(popups);

        // Held in a local because the Panel lookup would fail once the scene is unloaded.
        var panel = Panel;
        Click(host, "QUIPGUI_Close");
        Assert.Null(scenes.GetLoadedScene(QuipGUIScene.Name));
        Assert.False(EngineObject.IsAlive(panel));
        Assert.Equal(IndexScene.Name, scenes.ActiveScene.Name);

        // Opened again, it reuses the popup layer that stayed.
        QuipGUIScene.Open();
        // A second request before any frame has passed must not produce a second demonstration,
        // which the Single check below verifies.
        QuipGUIScene.Open();
        host.RunFrames(2);
        Assert.Same(popups, QuipPopupManager.instance);
        Assert.Single(host.Context.World.FindObjectsOfType<QuipPopupManager>());
        Assert.Single(host.Context.World.FindObjectsOfType<QuipGUIDemo>());
    }

    [Fact]
    public void TheDemonstrationsPopupsAnswerAsTheyShould()
    {
        using var host = OpenFromSettings();
        // Searches the panel's labels for the waiting text at each call, so it can be asked both
        // before and after an answer.
        bool Hinted() => Panel.GameObject.GetComponentsInChildren<Label>().Any(l => l.Text == Loc("QUIPGUI_Waiting"));
        Assert.True(Hinted());

        Click(host, "QUIPGUI_TwoButton");
        // This answer leads straight to another message window, so a normal window is still
        // current afterwards.
        QuipPopupTests.Press(host, Loc("QUIPGUI_TwoAgain"));
        Assert.IsType<QuipUiNormalWindow>(QuipPopupManager.instance!.curItem);
        Assert.Null(Panel.GetObjectComponet(QuipGUIScene.PlaceHolderKey, typeof(Image)));
        // The placeholder image is already out of reach by key, but the hint label is checked only
        // after one more frame.
        host.RunFrame();
        Assert.False(Hinted()); // the stand-in's hint went with it, not left over the answer
        QuipPopupTests.Press(host, Loc("QUIPGUI_TwoEnough"));
        Assert.Null(QuipPopupManager.instance.curItem);
        Assert.Contains(Loc("QUIPGUI_TwoEnough"), Status);
        // The dimmer holds taps until it has faded.
        host.RunSeconds(0.3f);

        Click(host, "QUIPGUI_ThreeButton");
        QuipPopupTests.Press(host, Loc("QUIPGUI_ThreeSpare"));
        Assert.Equal(Loc("QUIPGUI_ThreeSpareDone"), Status);
        host.RunSeconds(0.3f);

        Click(host, "QUIPGUI_Input");
        var input = (QuipUiInput)QuipPopupManager.instance.curItem!;
        Assert.True(input.myInput.IsMultiLine);
        WindowInput.Tap(host, input.myInput);
        // The braces look like a format placeholder. They must reach the log and the status line
        // as typed, neither replaced nor causing a format error.
        host.Input.Type("Cinderwing {0}");
        host.RunFrame();
        WindowInput.Tap(host, input.but1Text);
        Assert.True(host.Context.Logger.Contains("Cinderwing {0}"));
        Assert.Contains("Cinderwing {0}", Status);
    }

    [Fact]
    public void TheDemonstrationsLoadingIndicatorStopsAfterFiveRealSeconds()
    {
        using var host = OpenFromSettings();
        // With game time stopped, an indicator counting scaled time would never end, so this
        // proves that it runs on real time.
        host.Context.Time.TimeScale = 0f;
        Click(host, "QUIPGUI_Loading");
        Assert.IsType<QuipUiLoading>(QuipPopupManager.instance!.curItem);

        // The two waits bracket the limit: at about 4.8 seconds the indicator must still be there,
        // and at about 5.2 it must be gone.
        host.RunSeconds(4.8f);
        Assert.IsType<QuipUiLoading>(QuipPopupManager.instance.curItem);
        host.RunSeconds(0.4f);
        // Testing for life and not for null accepts both an emptied slot and a reference to a
        // destroyed item.
        Assert.False(EngineObject.IsAlive(QuipPopupManager.instance.curItem));
    }

    [Fact]
    public void PanelsLoadByNameSingleOnesAreKeptAndPerScenePanelsAreForgottenOnASceneLoad()
    {
        using var host = OpenFromSettings();
        var loader = QuipMidwareManager.instance!;
        // The demonstration's own panel was forgotten by the load of its scene, which came after it was made.
        Assert.Empty(loader.singletonMidware);
        // Panels kept per scene and permanent ones are stored apart, each under the panel's name.
        // The same name can therefore give one kept panel of each sort, while a request with
        // isSingleton false makes a new copy.
        var kept = loader.GetMidWare(QuipGUIScene.PanelName, isPermanent: false, isSingleton: true)!;
        Assert.NotSame(Panel, kept);

        Assert.Same(kept, loader.GetMidWare(QuipGUIScene.PanelName, isPermanent: false, isSingleton: true));
        var copy = loader.GetMidWare(QuipGUIScene.PanelName, isPermanent: false, isSingleton: false)!;
        Assert.NotSame(kept, copy);
        var permanent = loader.GetMidWare(QuipGUIScene.PanelName, isPermanent: true, isSingleton: true)!;
        Assert.NotSame(kept, permanent);
        Assert.Same(permanent, loader.permanentMidware[QuipGUIScene.PanelName]);
        // An unknown name yields null and must leave no entry behind, or later lookups would find
        // a key without a panel.
        Assert.Null(loader.GetMidWare("NoSuchPanel", false, true));
        Assert.DoesNotContain("NoSuchPanel", loader.singletonMidware.Keys);

        loader.DestroyMiddleWare(QuipGUIScene.PanelName, isPermanent: true);
        Assert.False(EngineObject.IsAlive(permanent));
        Assert.Empty(loader.permanentMidware);
        // Destroying a panel that is no longer stored must pass without an exception.
        loader.DestroyMiddleWare(QuipGUIScene.PanelName, isPermanent: true);

        // A scene load empties the per-scene store, while the loader itself lives on as the same
        // instance.
        host.Context.Scenes.LoadScene(GameHost.Game);
        host.RunFrame();
        Assert.Empty(loader.singletonMidware);
        Assert.Same(loader, QuipMidwareManager.instance);
    }

    [Fact]
    public void APanelsIndexerFindsItsCopiesPartsByKeyAndKindAndNothingElse()
    {
        using var host = OpenFromSettings();
        var panel = Panel;
        var close = panel.GetWidgetObject("QUIPGUI_Close")!;

        // The part must belong to this copy of the panel and not to the template it was made from,
        // hence the comparison of roots.
        Assert.Same(panel.GameObject, close.Transform.Root.GameObject);
        Assert.NotNull(panel.GetObjectComponet("QUIPGUI_Close", typeof(Button)));
        // The kind may be a base type: the close button is found both as Button and as Selectable,
        // but not as Slider.
        Assert.NotNull(panel.GetObjectComponet("QUIPGUI_Close", typeof(Selectable)));
        Assert.Null(panel.GetObjectComponet("QUIPGUI_Close", typeof(Slider)));
        Assert.Null(panel.GetWidgetObject("NoSuchKey"));
        Assert.Null(panel.GetObjectComponet("NoSuchKey", typeof(Button)));

        var empty = new GameObject("Empty").AddComponent<QuipGUIWidgetIndexer>();
        // An entry with a key but no object is accepted by Init and simply looks up as null.
        empty.myItems = [new QuipGUIWidgetObject { key = "Nothing" }];
        empty.Init();
        Assert.Null(empty.GetWidgetObject("Nothing"));
        empty.myItems = [new QuipGUIWidgetObject { key = "Twice" }, new QuipGUIWidgetObject { key = "Twice" }];
        // Init can be run again on new entries. A key used twice makes it throw, and the message
        // must name the key so that the faulty entry can be found.
        var fault = Assert.Throws<InvalidOperationException>(empty.Init);
        Assert.Contains("Twice", fault.Message);
    }

    [Fact]
    public void ARootHelperShowsItsCanvasOnTheScreenAndRemovesItselfWithoutOne()
    {
        using var host = GameHost.Start();
        var world = new GameObject("World panel");
        var canvas = world.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        var helper = world.AddComponent<QuipUiRootHelper>();
        var bare = new GameObject("No canvas").AddComponent<QuipUiRootHelper>();
        // The helper switches the canvas and fills in myCanvas without being called, so it only
        // needs frames to run; the one without a canvas removes itself in the same span.
        host.RunFrames(2);

        Assert.Equal(CanvasMode.Screen, canvas.Mode);
        Assert.Same(canvas, helper.myCanvas);
        Assert.False(EngineObject.IsAlive(bare));
    }

    [Fact]
    public void APlaceHolderRemovesItsPictureAndItself()
    {
        using var host = GameHost.Start();
        var node = UIFactory.Node("Slot", UIFactory.ScreenCanvas("Panel"));
        var picture = UIFactory.Image(node, "Stand-in", Color.White);
        var holder = picture.GameObject.AddComponent<QuipPlaceHolderPic>();
        holder.myPlaceHolderImage = picture;

        holder.DestroySelf();
        host.RunFrame();

        Assert.False(EngineObject.IsAlive(picture));
        Assert.False(EngineObject.IsAlive(holder));
        // Just the two components go. Their object stays, so other things attached to it would
        // survive.
        Assert.True(EngineObject.IsAlive(picture.GameObject));
    }
}
