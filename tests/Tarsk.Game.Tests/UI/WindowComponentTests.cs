/*
 * Checks the parts windows are built from: back keys, the catcher for taps outside, dimmers, the
 * opening and closing animations, the safe area, the hoard bar, the banner and the pointer relay.
 * Back keys, tap actions and dimmers are kept in static lists where the newest entry has
 * precedence, so the order in which a test creates, enables and destroys objects decides the
 * result. Time moves only when a test runs frames, which lets animations be checked at exact
 * moments. A destroyed object is checked after a further frame.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;
using Tarsk.Game.Tests.Foundation;
using static Tarsk.Game.Tests.UI.WindowInput;

namespace Tarsk.Game.Tests.UI;

public class WindowComponentTests
{
    /// <summary>
    /// Opens a message and waits until it has finished opening. The count lives in a local because
    /// a lambda may not capture an out parameter; the returned function reads that same local, so
    /// it gives the current number of presses at each call.
    /// </summary>
    private static GlobalUIWidgetOneButton Message(HeadlessHost host, out Func<int> presses)
    {
        var window = GlobalUI.Instance.CreateWidget<GlobalUIWidgetOneButton>("OneButton")!;
        var count = 0;
        window.button1.Clicked += () => count++;
        presses = () => count;
        host.RunSeconds(0.5f);
        return window;
    }

    /// <summary>
    /// The first press belongs to the upper window and the second to the lower one, even though the
    /// upper is still on screen. The rows cover two different keys in both orders and the same key
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, Key.Enter)]
    [InlineData(Key.Enter, Key.Escape)]
    [InlineData(Key.Escape, Key.Escape)]
    public void BackPressesInConsecutiveFramesPressTheTopWindowOnceThenTheNextWindow(Key first, Key second)
    {
        using var host = GameHost.Start();
        var lower = Message(host, out var lowerPresses);
        var upper = Message(host, out var upperPresses);

        Press(host, first);
        Assert.Equal((1, 0), (upperPresses(), lowerPresses()));
        // A key that is still held gives no new press, so the same key has to come up first. A
        // different second key goes down while the first is held.
        if (first == second) Release(host);
        // The top window stopped taking keys as it began to close; it still fades out.
        Press(host, second);
        Assert.True(EngineObject.IsAlive(upper));
        Assert.Equal((1, 1), (upperPresses(), lowerPresses()));
        Release(host);
        host.RunSeconds(0.5f);
        Assert.False(EngineObject.IsAlive(upper) || EngineObject.IsAlive(lower));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the lower window's back key is the later one to run each frame
    public void BothBackKeysDownInOneFramePressOnlyTheTopWindow(bool lowerRunsLast)
    {
        using var host = GameHost.Start();
        var lower = Message(host, out var lowerPresses);
        var upper = Message(host, out var upperPresses);
        // The upper window gives up its place as it is pressed. If the lower window's hook runs
        // after that, it finds itself on top within the same frame, with a back key still newly
        // down. This case checks that it does not answer.
        if (lowerRunsLast)
        {
            // Re-enabling moves a key's hook to the end of the frame; the upper one is then made the newest again.
            lower.GetComponentInChildren<EscRelateButton>()!.Enabled = false;
            lower.GetComponentInChildren<EscRelateButton>()!.Enabled = true;
            var top = upper.GetComponentInChildren<EscRelateButton>()!;
            EscRelateButton.escRelateButtons.Remove(top);
            EscRelateButton.escRelateButtons.Add(top);
        }

        host.Input.KeyDown(Key.Escape);
        host.Input.KeyDown(Key.Enter);
        host.RunFrame();
        Assert.Equal((1, 0), (upperPresses(), lowerPresses()));
    }

    [Fact]
    public void ALockedBackKeyOnTopSwallowsPressesUntilItGoes()
    {
        using var host = GameHost.Start();
        Message(host, out var presses);
        var lockObject = new GameObject("Locked");
        // Inactive while the lock is set, so that the key joins the others already locked. Being
        // enabled last, it ranks above the message.
        lockObject.SetActive(false);
        lockObject.AddComponent<EscRelateButton>().isEscLock = true;
        lockObject.SetActive(true);

        Press(host, Key.Escape);
        Assert.Equal(0, presses());

        lockObject.SetActive(false);
        // Enter is used here because Escape has not been released since the first press.
        Press(host, Key.Enter);
        Assert.Equal(1, presses());
    }

    [Fact]
    public void AltReturnSwitchesFullScreenWithoutPressingTheWindowsButton()
    {
        using var host = GameHost.Start();
        Message(host, out var presses);
        host.Input.KeyDown(Key.LeftAlt);
        Press(host, Key.Enter);
        Assert.Equal(0, presses());
        // Both keys come up before Enter is pressed again, so the last press is a new one without
        // Alt and must reach the button.
        host.Input.KeyUp(Key.LeftAlt);
        Release(host);
        Press(host, Key.Enter);
        Assert.Equal(1, presses());
    }

    [Fact]
    public void TheBackKeyCancelsAQuestion()
    {
        using var host = GameHost.Start();
        var question = GlobalUI.Instance.CreateWidget<GlobalUIWidgetTwoButton>("TwoButton")!;
        var confirmed = 0;
        question.button1.Clicked += () => confirmed++;
        host.RunSeconds(0.5f);

        // Button 1 confirms, so its count must stay 0 while the question still closes.
        Press(host, Key.Escape);
        Release(host);
        host.RunSeconds(0.5f);
        Assert.False(EngineObject.IsAlive(question));
        Assert.Equal(0, confirmed);
    }

    /// <summary>
    /// The actions belong to a component so that their owner can be destroyed, which a plain object
    /// would not allow.
    /// </summary>
    private sealed class Tapped : Component
    {
        public int taps;
        public void OnTap() => taps++;
    }

    [Fact]
    public void TheTapCatcherRunsOnlyTheNewestLiveActionAndAnEqualOneMovesToNewest()
    {
        using var host = GameHost.Start();
        var first = new GameObject("First").AddComponent<Tapped>();
        var second = new GameObject("Second").AddComponent<Tapped>();
        var centre = new Vector2(host.Context.Screen.Width * 0.5f, host.Context.Screen.Height * 0.5f);

        // Two delegates for the same method on the same object are equal, though each mention of
        // OnTap makes a new one. The third call therefore moves the first action to newest instead
        // of adding it, and null is ignored: two entries remain, with First on top.
        OverClickMask.RegisterAction(first.OnTap);
        OverClickMask.RegisterAction(second.OnTap);
        OverClickMask.RegisterAction(first.OnTap);
        OverClickMask.RegisterAction(null);
        Assert.Equal(2, OverClickMask.clickActions.Count);
        Tap(host, centre);
        Assert.Equal((1, 0), (first.taps, second.taps));

        // The owner of the newest action is gone: a tap drops it and runs the next.
        EngineObject.Destroy(first.GameObject);
        host.RunFrame();
        Tap(host, centre);
        Assert.Equal(1, second.taps);
        // The second action is still registered after it ran, so a tap does not use an action up.
        // What disappeared is the entry of the destroyed owner.
        Assert.Single(OverClickMask.clickActions);

        // Removing the last action also hides the catcher, so the tap that follows reaches nobody
        // and the count stays at 1.
        OverClickMask.UnregisterAction(second.OnTap);
        Assert.Empty(OverClickMask.clickActions);
        Assert.False(OverClickMask.Instance.GameObject.ActiveSelf);
        Tap(host, centre);
        Assert.Equal(1, second.taps);
    }

    [Fact]
    public void TheTapCatcherSurvivesSceneChangesAndForgetsItsActionsWhenHidden()
    {
        using var host = GameHost.Start();
        var owner = new GameObject("Owner").AddComponent<Tapped>();
        OverClickMask.RegisterAction(owner.OnTap);
        var mask = OverClickMask.Instance;
        GameHost.ChangeTo(host, "Index");
        Assert.Same(mask, OverClickMask.Instance);

        // Hiding the catcher from outside must clear the list too, or old actions would run the
        // next time it is shown.
        mask.GameObject.SetActive(false);
        Assert.Empty(OverClickMask.clickActions);
    }

    [Fact]
    public void TheHoardBarFromFourPointEightToFivePointThreeFillsSteppingUpHoldsAndFades()
    {
        using var host = GameHost.Start();
        var bar = GlobalUI.Instance.hoardInc;
        // The whole part of the running value and the number after it are the two labels, and the
        // fraction is the fill. 4.8 shows 4 and 5 with the bar at 0.8.
        bar.Init(4.8f, 5.3f);
        (string, string, float) Shown() => (bar.oldLv.Text, bar.newLv.Text, bar.bar.FillAmount);

        Assert.Equal(1, GlobalUI.Instance.TotalWidgetCount);
        var (oldLv, newLv, fill) = Shown();
        Assert.Equal(("4", "5"), (oldLv, newLv));
        Assert.Equal(0.8f, fill, 3);

        host.RunSeconds(0.3f);
        (oldLv, newLv, fill) = Shown();
        Assert.Equal(("4", "5"), (oldLv, newLv));
        // The value climbs by half a level a second: after 0.3 s it is 4.8 + 0.15 = 4.95.
        Assert.Equal(0.95f, fill, 2);

        host.RunSeconds(0.3f);
        // At 0.6 s the value is 5.1, past the whole level, so both labels have stepped up and the
        // fill has started again from empty.
        Assert.Equal(("5", "6"), (Shown().Item1, Shown().Item2));

        host.RunSeconds(0.5f);
        (oldLv, newLv, fill) = Shown();
        Assert.Equal(("5", "6"), (oldLv, newLv));
        // The goal of 5.3 is reached after one second, and the bar must stop there rather than run
        // on.
        Assert.Equal(0.3f, fill, 3);
        Assert.Equal(1f, bar.cg.Alpha);

        // The bar is still opaque at 1.95 s, about half faded at 2.45 s, and switched off at 3.05
        // s, when it also leaves the widget count.
        host.RunSeconds(0.85f);
        Assert.Equal(1f, bar.cg.Alpha);
        host.RunSeconds(0.5f);
        Assert.InRange(bar.cg.Alpha, 0.4f, 0.7f);
        host.RunSeconds(0.6f);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.Equal(0, GlobalUI.Instance.TotalWidgetCount);
    }

    [Fact]
    public void AGoldGrantStartsTheHoardBarAtTheFractionalLevelsBeforeAndAfter()
    {
        using var host = GameHost.Start();
        var store = MainCharacterStates.Instance;
        // The gold at which a step ends. Level 4 is the stretch from Gold(3) to Gold(4), so eight
        // tenths of the way along it reads as 4.8. The product is taken before the division
        // because 8 / 10 alone would be 0 in whole numbers.
        long Gold(long level) => Global_GoldToNextLevel.GetGoldForLevel(level);
        store.GetState(DragonState.global_Gold)!.SetVal(Gold(3) + (Gold(4) - Gold(3)) * 8 / 10);
        Assert.Equal(4, store.GetState(DragonState.global_Level)!.GetFinalVal());

        // The delegate takes an increase, not a total, so the gold already held is subtracted from
        // the target, which lies three tenths into level 5.
        GlobalUI.Instance.AddGoldDelegate(Gold(4) + (Gold(5) - Gold(4)) * 3 / 10 - store.GetState(DragonState.global_Gold)!.GetFinalVal());

        var bar = GlobalUI.Instance.hoardInc;
        Assert.Equal(5, store.GetState(DragonState.global_Level)!.GetFinalVal());
        Assert.Equal(4.8f, bar.oldVal, 4);
        Assert.Equal(5.3f, bar.newVal, 4);
        Assert.True(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void ABannerLeavesThreeRealSecondsAfterItCameWhileTheGameIsFrozen()
    {
        using var host = GameHost.Start();
        host.Context.Time.TimeScale = 0f;
        var banner = GlobalUI.Instance.CreateWidget<GlobalUIWidgetBigBanner>("BigBanner")!;
        // Fetched now because the banner component is destroyed before its object, and the fade is
        // watched through this group afterwards.
        var group = banner.GetComponent<CanvasGroup>()!;

        host.RunSeconds(2.9f);
        Assert.True(banner.wd.mIsOpening);
        Assert.Equal(1f, group.Alpha);

        // At 3.1 s the banner component is gone while its displayer lives on to finish the
        // closing: the group grows beyond its size and fades, and then the whole object is
        // destroyed.
        host.RunSeconds(0.2f);
        Assert.False(banner.wd.mIsOpening);
        Assert.False(EngineObject.IsAlive(banner));
        Assert.True(EngineObject.IsAlive(banner.wd));
        host.RunFrames(3);
        Assert.True(group.Transform.LocalScale.X > 1f);
        Assert.True(group.Alpha < 1f);

        host.RunSeconds(0.5f);
        Assert.False(EngineObject.IsAlive(group.GameObject));
    }

    /// <summary>
    /// Makes a canvas at the given screen size with a stretched node on it. Stretched, the node has
    /// a position and size offset of zero until the helper insets it, so the values read later are
    /// the inset itself.
    /// </summary>
    private static RectTransform SafeRect(HeadlessHost host, int width, int height)
    {
        host.Context.Screen.SetSize(width, height);
        var canvas = UIFactory.ScreenCanvas("Safe");
        var node = UIFactory.Node("Content", canvas).Stretch();
        node.GameObject.AddComponent<SafeAreaHelper>();
        return node;
    }

    /// <summary>
    /// The size offset is minus both insets together, and the position is half of left minus right.
    /// With shares 0.05 and 1 on a canvas 1920 units wide, the left inset is 96, giving 48 and -96.
    /// At 1280 pixels the canvas is still 1920 units wide, so a tenth on the right is 192 units,
    /// giving -96 and -192.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f, 0f, 0f)]
    [InlineData(1920, 1080, 0.05f, 1f, 48f, -96f)]
    [InlineData(1280, 720, 0f, 0.9f, -96f, -192f)]
    [InlineData(1280, 720, 0.05f, 0.95f, 0f, -192f)]
    // A phone wider than 16:9: its canvas is 2400 units wide, and the inset is a share of that.
    [InlineData(2400, 1080, 0.05f, 1f, 60f, -120f)]
    public void TheSafeAreaInsetsTheContentByItsHorizontalShares(int width, int height, float xMin, float xMax, float position, float sizeOffset)
    {
        using var host = GameHost.Start();
        var rect = SafeRect(host, width, height);
        // The area is given in pixels as left, bottom edge, width and height. It spans the full
        // height, so nothing may move vertically.
        host.Context.Screen.SafeArea = (xMin * width, 0f, (xMax - xMin) * width, height);
        host.RunFrame();

        Assert.Equal(position, rect.AnchoredPosition.X, 2);
        Assert.Equal(0f, rect.AnchoredPosition.Y);
        Assert.Equal(sizeOffset, rect.SizeDelta.X, 2);
        Assert.Equal(0f, rect.SizeDelta.Y);
    }

    [Fact]
    public void AChangedSafeAreaIsAppliedAgain()
    {
        using var host = GameHost.Start();
        var rect = SafeRect(host, 1920, 1080);
        // Lets the helper apply the full screen first, so the later values test that it notices a
        // change, including the change back to no inset.
        host.RunFrame();
        host.Context.Screen.SafeArea = (96f, 0f, 1824f, 1080f);
        host.RunFrame();
        Assert.Equal(48f, rect.AnchoredPosition.X, 2);
        host.Context.Screen.SafeArea = (0f, 0f, 1920f, 1080f);
        host.RunFrame();
        Assert.Equal(0f, rect.AnchoredPosition.X, 2);
        Assert.Equal(0f, rect.SizeDelta.X, 2);
    }

    [Fact]
    public void OnlyTheNewestWindowsDimmerShowsAndClosingOneBringsBackTheOneBelow()
    {
        using var host = GameHost.Start();
        var ui = GlobalUI.Instance;
        MaskStack Dimmer(GlobalUIWidgetBase w) => w.GetComponentInChildren<MaskStack>()!;
        var a = Dimmer(ui.CreateWidget<GlobalUIWidgetOneButton>("OneButton")!);
        var b = Dimmer(ui.CreateWidget<GlobalUIWidgetOneButton>("OneButton")!);
        var c = Dimmer(ui.CreateWidget<GlobalUIWidgetOneButton>("OneButton")!);
        host.RunFrame();

        // The list runs from newest to oldest, and of the three dimmers the one at its front alone
        // is enabled. Several at once would darken the screen more with each window.
        Assert.Equal([c, b, a], MaskStack.maskStack);
        Assert.Same(c, MaskStack.curEnabledMask);
        Assert.Equal([false, false, true], new[] { a, b, c }.Select(m => m.mask!.Enabled));

        // Closing the middle window leaves the top one current.
        b.GameObject.Transform.Parent!.GameObject.SetActive(false);
        Assert.Equal([c, a], MaskStack.maskStack);
        Assert.Same(c, MaskStack.curEnabledMask);

        // Destroying takes effect with the next frame, unlike switching an object off, which the
        // checks above and below see at once.
        EngineObject.Destroy(c.Transform.Parent!.GameObject);
        host.RunFrame();
        Assert.Same(a, MaskStack.curEnabledMask);
        Assert.True(a.mask!.Enabled);
        Assert.Equal(new Color(0.125f, 0.125f, 0.125f, 0.75f), a.mask.Color);

        a.GameObject.SetActive(false);
        Assert.Null(MaskStack.curEnabledMask);
        Assert.Empty(MaskStack.maskStack);
    }

    [Fact]
    public void AWindowOpensInAFifthOfASecondAndALongFrameDoesNotMakeItJump()
    {
        using var host = GameHost.Start();
        var window = GlobalUI.Instance.CreateWidget<GlobalUIWidgetOneButton>("OneButton")!;
        var displayer = window.displayer!;
        // The factor is the distance still to go: 1 at the start of opening and 0 when fully open.
        Assert.Equal(1f, displayer.mLerpFactor);

        host.RunFrame(1f);
        // The step is capped at 0.05 s: one long frame closes three quarters of the gap, not all of it.
        Assert.Equal(0.25f, displayer.mLerpFactor, 3);
        // Steps that close a share of the gap would never land on 0 exactly, so the exact
        // comparison also proves that the displayer snaps to its end.
        host.RunSeconds(0.25f);
        Assert.Equal(0f, displayer.mLerpFactor);
        Assert.Equal(Vector3.One, displayer.group!.Transform.LocalScale);

        // Closing enlarges the window as it fades. After 0.1 s it is between 1.2 and 1.5 times its
        // size and still alive; after 0.35 s it is gone.
        window.button1.Press();
        host.RunSeconds(0.1f);
        Assert.True(EngineObject.IsAlive(window));
        Assert.InRange(displayer.group.Transform.LocalScale.X, 1.2f, 1.5f);
        host.RunSeconds(0.25f);
        Assert.False(EngineObject.IsAlive(window));
    }

    [Fact]
    public void AReusedWindowHidesWhenClosedAndOpensAfreshWhenShownAgain()
    {
        using var host = GameHost.Start();
        var ui = GlobalUI.Instance;
        var template = ui.widgetDic["OneButton"];
        // With oneTime off, ShowWidget hands out the registered template itself instead of a copy,
        // and closing switches it off without destroying it.
        template.displayer!.oneTime = false;

        var shown = ui.ShowWidget<GlobalUIWidgetOneButton>("OneButton")!;
        Assert.Same(template, shown);
        host.RunSeconds(0.5f);
        shown.displayer!.Close();
        host.RunSeconds(0.5f);
        Assert.True(EngineObject.IsAlive(shown));
        Assert.False(shown.GameObject.ActiveSelf);
        Assert.Equal(0, ui.TotalWidgetCount);

        ui.ShowWidget<GlobalUIWidgetOneButton>("OneButton");
        Assert.True(shown.displayer.mIsOpening);
        Assert.Equal(1f, shown.displayer.mLerpFactor);
        Assert.Equal(1, ui.TotalWidgetCount);
    }

    [Fact]
    public void AReusedWindowOpenedAgainWhileItFadesOutTurnsBackAndAnswersTheBackKey()
    {
        using var host = GameHost.Start();
        var ui = GlobalUI.Instance;
        ui.widgetDic["OneButton"].displayer!.oneTime = false;
        var window = ui.ShowWidget<GlobalUIWidgetOneButton>("OneButton")!;
        var presses = 0;
        window.button1.Clicked += () => presses++;
        host.RunSeconds(0.5f);

        Press(host, Key.Escape);
        Release(host);
        // Two frames are too few for the fade to finish, so the window is shown again halfway
        // through closing. It must end fully open, take input again and be back among the back
        // keys.
        host.RunFrames(2);
        ui.ShowWidget<GlobalUIWidgetOneButton>("OneButton");
        host.RunSeconds(0.5f);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal(0f, window.displayer!.mLerpFactor);
        Assert.True(window.displayer.group!.BlocksInput);

        Press(host, Key.Escape);
        // One press came before the reopening and one after it, which makes two.
        Assert.Equal(2, presses);
    }

    [Fact]
    public void AWindowUnrollsToItsHeightOnRealTime()
    {
        using var host = GameHost.Start();
        host.Context.Time.TimeScale = 0f;
        var bonus = GlobalUI.Instance.CreateWidget<GlobalUIWidgetBonusWindow>("Bonus")!;
        var unroll = bonus.GetComponentInChildren<WindowOpenAnim>()!;
        Assert.Equal(unroll.fromHeight, unroll.windowRt!.SizeDelta.Y);
        // Six frames of a sixtieth at speed 4 are four tenths of the way.
        host.RunFrames(6);
        // The height grows evenly, so four tenths of the time gives four tenths of the way between
        // the two heights. The half second that follows overshoots the end and must stop exactly
        // at it.
        Assert.Equal(unroll.fromHeight + (unroll.toHeight - unroll.fromHeight) * 0.4f, unroll.windowRt.SizeDelta.Y, 1);
        host.RunSeconds(0.5f);
        Assert.Equal(unroll.toHeight, unroll.windowRt.SizeDelta.Y);
    }

    [Fact]
    public void ThePointerRelayRunsCallbackThenListAndHoldsEveryFrameWhileDown()
    {
        using var host = GameHost.Start();
        var canvas = UIFactory.ScreenCanvas("Relay");
        var pad = UIFactory.Image(canvas, "Pad", Color.White);
        pad.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var relay = pad.GameObject.AddComponent<EventTriggerDelegate>();
        var events = new List<string>();
        // The question marks flag a wrong argument: a press must bring its event data, while a
        // hold comes from the frame and brings null. Either mistake would show up in the final
        // list.
        relay.onDown = e => events.Add(e == null ? "down?" : "down");
        relay.onDownCall.Add(() => events.Add("downCall"));
        relay.onHold = e => events.Add(e == null ? "hold" : "hold?");
        relay.onUp = _ => events.Add("up");
        relay.onClickCall.Add(() => events.Add("click"));
        host.RunFrame();

        var centre = pad.GetRect().ScreenRect.Center;
        host.Input.PointerMove(0, centre);
        host.RunFrame();
        host.Input.PointerDown(0, centre);
        host.RunFrames(3);
        Assert.True(relay.isDown);
        host.Input.PointerUp(0);
        host.RunFrames(2);

        Assert.False(relay.isDown);
        // Three frames with the pointer down give three holds, the first in the frame of the press
        // itself and none in the frame of the release. The click follows the up event because the
        // pointer is still over the pad.
        Assert.Equal(["down", "downCall", "hold", "hold", "hold", "up", "click"], events);
    }
}
