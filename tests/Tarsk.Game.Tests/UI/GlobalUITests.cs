/*
 * Checks how GlobalUI makes windows from named templates, stacks and counts them, animates them in
 * and out, and fits their texts. CreateWidget copies a template from widgetDic, and the copy
 * counts towards TotalWidgetCount until it is gone. Opening and closing play out over frames, so
 * the tests let time pass before reading final sizes or looking for a destroyed window.
 */
using Tarsk.Engine;
using Tarsk.Engine.UI;
using Tarsk.Engine.Platform;
using Tarsk.Game.Tests.Foundation;
using Tarsk.Game.Tests.Scenes;

namespace Tarsk.Game.Tests.UI;

public class GlobalUITests
{
    [Fact]
    public void UnknownNamesAndOtherClassesGiveNone()
    {
        using var host = GameHost.Start();
        var ui = GlobalUI.Instance;

        Assert.Null(ui.CreateWidget<GlobalUIWidgetOneButton>("NoSuchWindow"));
        Assert.Null(ui.ShowWidget<GlobalUIWidgetOneButton>("NoSuchWindow"));
        // The name exists but belongs to another window class, which gives null instead of a
        // failed cast; the next line shows the name works with its own class.
        Assert.Null(ui.CreateWidget<GlobalUIWidgetOneButton>("TwoButton"));
        Assert.NotNull(ui.CreateWidget<GlobalUIWidgetTwoButton>("TwoButton"));
    }

    [Fact]
    public void EachCreatedWindowIsANewCopyAboveTheLastAndCountsWhileActive()
    {
        using var host = GameHost.Start();
        var ui = GlobalUI.Instance;

        var first = ui.CreateWidget<GlobalUIWidgetOneButton>("OneButton")!;
        var second = ui.CreateWidget<GlobalUIWidgetOneButton>("OneButton")!;

        Assert.NotSame(first, second);
        Assert.True(second.Transform.GetSiblingIndex() > first.Transform.GetSiblingIndex());
        Assert.Equal(2, ui.TotalWidgetCount);
        // The template itself stays hidden and is not counted, which is why two copies make
        // exactly two.
        Assert.False(ui.widgetDic["OneButton"].GameObject.ActiveSelf);
    }

    [Fact]
    public void AWindowCoversTheScreenShrinksInToItsSizeAndGrowsOutWhenClosed()
    {
        using var host = GameHost.Start();
        var window = GlobalUI.Instance.CreateWidget<GlobalUIWidgetTwoButton>("TwoButton")!;
        var group = window.GetComponent<CanvasGroup>()!;
        host.RunFrame();
        // The window starts larger than its final size and shrinks to a scale of 1 within the
        // second that follows.
        Assert.True(group.Transform.LocalScale.X > 1.2f);

        host.RunSeconds(1f);
        Assert.Equal(1f, group.Transform.LocalScale.X);
        Assert.Equal(1f, group.Alpha);
        var backdrop = window.GameObject.Transform.Find("Backdrop")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(new Rect(0f, 0f, host.Context.Screen.Width, host.Context.Screen.Height), backdrop);

        window.button2.Press();
        // Input is blocked off as soon as the button is pressed, though the window lives on while
        // it grows out, so a second press cannot land on a closing window.
        Assert.False(group.BlocksInput);
        host.RunFrame();
        Assert.True(group.Transform.LocalScale.X > 1f);
        host.RunSeconds(1f);
        Assert.False(EngineObject.IsAlive(window));
        Assert.Equal(0, GlobalUI.Instance.TotalWidgetCount);
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Chinese)]
    public void TheQuitQuestionAndTheClockErrorFitTheirWindows(SystemLanguage language)
    {
        using var host = new HeadlessHost();
        // The language is set before anything can read it, so both windows are built in the
        // language under test.
        PlatformServices.Current.Language = language;
        TarskGame.Install(host.Context);
        host.Context.Scenes.LoadScene(Tarsk.Scenes.IndexScene.Name);
        host.RunFrame();
        host.Context.World.FindObjectOfType<QuitGame>()!.QuitGameLogic();
        var clock = new ManualDeviceClock(DateTime.UtcNow);
        PlatformServices.Current.DeviceClock = clock;
        // The time source is made before the clock jumps a day, so the jump leaves the two in
        // disagreement. Refresh then makes GameTimer notice it, and the popup call shows the
        // error.
        PlatformServices.Current.NetworkTime = new NetworkTimeSource(clock);
        clock.UtcNow = clock.UtcNow.AddDays(1);
        GameTimer.Instance.Refresh();
        GameTimer.Instance.GetLocalTimeValidWithPopup();
        host.RunSeconds(1f);

        var windows = new List<GameObject>();
        foreach (var widget in host.Context.World.FindObjectsOfType<GlobalUIWidgetBase>()) windows.Add(widget.GameObject);
        // Makes sure both windows are really open, since the fit check would find no faults in an
        // empty list.
        Assert.Equal(2, windows.Count);
        var faults = TextFit.Faults(TextFit.Labels(windows));
        // An untranslated key might fit its label perfectly well, so missed keys are added as
        // faults of their own.
        foreach (var key in GameLoc.Instance.missedKeys) faults.Add($"no text for {key}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
