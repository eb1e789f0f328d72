/*
 * Checks when a label tied to a localised line is written and rewritten. Each test gets a fresh
 * headless host with the game installed and English as the platform language, and its labels hang
 * under one screen canvas. The language is changed either by tapping toggles that a
 * LanguageSettings component watches or by calling GameLoc directly, and the label text is read
 * afterwards. One test also counts the subscribers on the language service, since that service
 * outlives the labels.
 */
using System.Numerics;
using System.Reflection;
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.UI;

namespace Tarsk.Game.Tests.UI;

public sealed class LocLabelTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly Canvas m_canvas;

    public LocLabelTests()
    {
        TarskGame.Install(m_host.Context);
        // English has to be in force before a label is bound, because the tests compare against
        // English texts such as "Quit" and expect the English toggle to start on.
        PlatformServices.Current.Language = SystemLanguage.English;
        m_canvas = UIFactory.ScreenCanvas("UI");
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The label starts empty, so whatever it shows later came from the key. The rich text
    /// component, when wanted, is already on the object when LocLabel is added, and checkChange is
    /// set before the key.
    /// </summary>
    private LocLabel Bound(string key, bool checkChange, bool rich = false)
    {
        var label = UIFactory.Label(m_canvas, "");
        if (rich) label.GameObject.AddComponent<QuipRichText>();
        var loc = label.GameObject.AddComponent<LocLabel>();
        loc.checkChange = checkChange;
        loc.SetKey(key);
        return loc;
    }

    [Fact]
    public void ALanguageSwitchFromTheTogglesRefreshesFollowingLabelsAtOnceAndOnlyThem()
    {
        var following = Bound("INDEX_Start", checkChange: true);
        var fixedOne = Bound("INDEX_Quit", checkChange: false);
        var rich = Bound("RICHTEXT_Hasten", checkChange: true, rich: true);

        var row = UIFactory.Node("Languages", m_canvas).Stretch();
        var group = row.GameObject.AddComponent<ToggleGroup>();
        var chinese = UIFactory.Toggle(row, "中文");
        var english = UIFactory.Toggle(row, "English");
        chinese.Group = english.Group = group;
        chinese.GetRect().Place(new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(320f, 56f));
        english.GetRect().Place(new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(320f, 56f));
        var settings = row.GameObject.AddComponent<LanguageSettings>();
        settings.languageToggles = [chinese, english];
        settings.toggleLanguages = [GameLoc.Chinese, GameLoc.English];
        // The settings component initialises itself during this frame and turns on the toggle
        // matching the current language, here the second.
        m_host.RunFrame();
        Assert.True(settings.inited);
        Assert.Equal((false, true), (chinese.IsOn, english.IsOn));

        // Press and release fall in separate frames, so the input system sees a complete tap on
        // the toggle.
        m_host.Input.PointerDown(0, chinese.GetRect().ScreenRect.Center);
        m_host.RunFrame();
        m_host.Input.PointerUp(0);
        m_host.RunFrame();

        Assert.Equal(GameLoc.Chinese, GameLoc.Instance.curLanguage);
        Assert.Equal("开始", following.text!.Text);
        Assert.Equal("Quit", fixedOne.text!.Text);
        Assert.Equal(GameLoc.Instance.GetLocString("RICHTEXT_Hasten"), rich.richText!.text);
        // A label with checkChange off keeps its old text through the switch, yet an explicit
        // GetLoc still reads the current language.
        fixedOne.GetLoc();
        Assert.Equal("退出", fixedOne.text!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // made in a window never shown: it gets no destroyed hook
    public void ADestroyedLabelStopsFollowing(bool shown)
    {
        // The count is compared with this baseline and not with zero, since other objects may be
        // subscribed as well.
        var before = Listeners();
        var window = UIFactory.Node("Window", m_canvas);
        window.GameObject.SetActive(shown);
        var label = UIFactory.Label(window, "");
        LocLabel.Bind(label, "INDEX_Start");
        var text = label.Text;
        // Destruction is immediate, so the language change that follows meets a dead label without
        // a frame in between.
        EngineObject.DestroyNow(window.GameObject);
        GameLoc.Instance.ChangeLanguage(GameLoc.Chinese);
        Assert.Equal(text, label.Text); // a label still subscribed would have been rewritten
        // ...or, never made, it would sit on the language service, which outlives every scene, with its window.
        Assert.Equal(before, Listeners());
    }

    /// <summary>
    /// An event can't be read from outside its class, so this fetches its private backing field,
    /// which bears the event's name. The field is null while nobody is subscribed, which counts as
    /// 0.
    /// </summary>
    private static int Listeners() =>
        (typeof(GameLoc).GetField(nameof(GameLoc.onLanguageChange), BindingFlags.NonPublic | BindingFlags.Instance)!
            .GetValue(GameLoc.Instance) as Delegate)?.GetInvocationList().Length ?? 0;

    [Fact]
    public void AHiddenLabelCatchesUpWithALanguageSwitchWhenShownAgain()
    {
        var loc = Bound("INDEX_Start", checkChange: true);
        loc.GameObject.SetActive(false);
        GameLoc.Instance.ChangeLanguage(GameLoc.Chinese);
        // No frame runs before the text is read, so the catching up must happen during activation
        // itself.
        loc.GameObject.SetActive(true);
        Assert.Equal("开始", loc.text!.Text);
    }

    [Fact]
    public void ALabelWithNothingToShowRemovesItself()
    {
        // The object has neither a label nor rich text, so the component has nothing to write to
        // and is gone after one frame.
        var loc = new GameObject("Empty").AddComponent<LocLabel>();
        m_host.RunFrame();
        Assert.False(EngineObject.IsAlive(loc));
    }
}
