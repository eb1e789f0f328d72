/*
 * Checks the windows and small widgets that GlobalUI creates by name: what they show, how taps and
 * time close them, and how the shared widget count follows. A test starts a host, creates a
 * widget, runs frames until its opening is over, then taps or waits and looks again. The last test
 * walks the scenes of the widget gallery in two languages and checks that texts fit and that the
 * windows can be closed.
 */
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.UI;
using Tarsk.Game.Tests.Foundation;
using Tarsk.Game.Tests.Scenes;
using Tarsk.Scenes;
using static Tarsk.Game.Tests.UI.WindowInput;

namespace Tarsk.Game.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The amounts cover both ways of writing a number: 12500 is shortened to 12.50k, while 30 and
    /// 400 are shown in full.
    /// </summary>
    private static List<StateBonus> Spoils() =>
        [new(DragonState.global_Gold, 12500), new(DragonState.global_Gem, 30), new(DragonState.global_Livestock, 400)];

    [Fact]
    public void TheBonusWindowShowsOneIconPerGrantInOrderAndTheTitle()
    {
        using var host = GameHost.Start();
        var window = GlobalUI.Instance.CreateWidget<GlobalUIWidgetBonusWindow>("Bonus")!;
        window.Init(Spoils(), "Spoils");
        host.RunSeconds(0.5f);

        var icons = new List<GlobalUIWidgetItemIcon>();
        window.iconRoot.GameObject.GetComponentsInChildren(icons);
        Assert.Equal([DragonState.global_Gold, DragonState.global_Gem, DragonState.global_Livestock], icons.Select(i => i.mState!.key));
        Assert.Equal(["12.50k", "30", "400"], icons.Select(i => i.amount.Text));
        Assert.All(icons, i => Assert.Equal(System.Numerics.Vector3.One, i.Transform.LocalScale));
        Assert.Same(MainCharacterStates.Instance.GetState(DragonState.global_Gem)!.icon, icons[1].icon.Picture);
        Assert.Equal("Spoils", window.title.Text);
        // Sorting the left edges must change nothing, so the icons stand from left to right in the
        // order of the grants.
        var left = icons.Select(i => i.GetRect().ScreenRect.X).ToList();
        Assert.Equal(left.Order(), left);
    }

    [Fact]
    public void TappingAGrantExplainsItAndAnyTapClosesTheTooltip()
    {
        using var host = GameHost.Start();
        var window = GlobalUI.Instance.CreateWidget<GlobalUIWidgetBonusWindow>("Bonus")!;
        window.Init(Spoils(), "Spoils");
        host.RunSeconds(0.5f);

        Tap(host, window.iconRoot.GetComponentInChildren<GlobalUIWidgetItemIcon>()!);
        var info = host.Context.World.FindObjectOfType<GlobalUIWidgetInfo>()!;
        var gold = MainCharacterStates.Instance.GetState(DragonState.global_Gold)!;
        Assert.Equal(gold.GetTooltipTitleAsItem(), info.tooltipTitle.Text);
        Assert.Equal(gold.GetTooltipContent(), info.tooltipContent.Text);
        host.RunSeconds(0.5f);

        // This point is away from the icon and the window's buttons. The tap is spent on the
        // tooltip, so the window beneath has to stay.
        Tap(host, new System.Numerics.Vector2(20f, 20f));
        host.RunSeconds(0.5f);
        Assert.False(EngineObject.IsAlive(info));
        Assert.True(EngineObject.IsAlive(window));
    }

    [Fact]
    public void IconOnlyModeEnlargesTheIconOnceAndHidesTheAmount()
    {
        using var host = GameHost.Start();
        var icon = GlobalUI.Instance.CreateWidget<GlobalUIWidgetItemIcon>("BonusIcon")!;
        var position = icon.icon.GetRect().AnchoredPosition;

        // The second call must change nothing. If the shift were applied again, the icon would end
        // 20 units lower instead of 10.
        icon.SetIconOnlyMode();
        icon.SetIconOnlyMode();

        Assert.Equal(1.25f, icon.icon.Transform.LocalScale.X);
        Assert.Equal(position.Y - 10f, icon.icon.GetRect().AnchoredPosition.Y);
        Assert.False(icon.amount.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheWidgetCountFollowsWindowsCreatedClosedAndDestroyed()
    {
        using var host = GameHost.Start();
        var ui = GlobalUI.Instance;
        var message = ui.CreateWidget<GlobalUIWidgetOneButton>("OneButton")!;
        var bonus = ui.CreateWidget<GlobalUIWidgetBonusWindow>("Bonus")!;
        bonus.Init(Spoils(), "Spoils");
        // The message is one, the bonus window another, and its three icons count as well: 1 + 1 +
        // 3 = 5. Closing the bonus window therefore takes four away and leaves 1.
        Assert.Equal(5, ui.TotalWidgetCount);

        host.RunSeconds(0.5f);
        Tap(host, bonus.closeButtons[0]);
        host.RunSeconds(0.5f);
        Assert.False(EngineObject.IsAlive(bonus));
        Assert.Equal(1, ui.TotalWidgetCount);

        EngineObject.Destroy(message.GameObject);
        host.RunFrame();
        Assert.Equal(0, ui.TotalWidgetCount);
    }

    [Fact]
    public void TheFadeMaskFadesInAndOutOnRealTimeThenGoes()
    {
        using var host = GameHost.Start();
        // Game time stands still for the whole test, so the fades can only advance on real time. A
        // quarter second into a half-second fade the alpha is near 0.5.
        host.Context.Time.TimeScale = 0f;
        var mask = GlobalUI.Instance.CreateWidget<GlobalUIFullSceneBlackMask>("GlobalUIFullSceneBlackMask")!;
        mask.Show(0.5f);
        host.RunSeconds(0.25f);
        Assert.InRange(mask.blackMaskImage.Color.A, 0.4f, 0.6f);
        host.RunSeconds(0.3f);
        Assert.Equal(Color.White, mask.blackMaskImage.Color);

        mask.Hide(0.5f);
        host.RunSeconds(0.6f);
        Assert.False(EngineObject.IsAlive(mask));
    }

    /// <summary>
    /// Pairs each gallery view with each language, so a failing pair is reported as its own test
    /// case.
    /// </summary>
    public static TheoryData<string, SystemLanguage> ViewsInBothLanguages()
    {
        var data = new TheoryData<string, SystemLanguage>();
        foreach (var view in WidgetScene.Views)
        foreach (var language in new[] { SystemLanguage.English, SystemLanguage.Chinese })
            data.Add(view, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(ViewsInBothLanguages))]
    public void EveryWindowOfTheGalleryFitsItsTextsAndClosesWithTheMouse(string view, SystemLanguage language)
    {
        using var host = new HeadlessHost();
        PlatformServices.Current.Language = language;
        TarskGame.Install(host.Context);
        WidgetScene.Register(host.Context);
        host.Context.Scenes.LoadScene(WidgetScene.Name + "." + view);
        host.RunSeconds(1f);

        var windows = host.Context.World.FindObjectsOfType<GlobalUIWidgetBase>().Select(w => w.GameObject).ToList();
        windows.Add(host.Context.World.FindObjectByName("Samples")!);
        var faults = TextFit.Faults(TextFit.Labels(windows));
        foreach (var key in GameLoc.Instance.missedKeys) faults.Add($"no text for {key}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // Whatever is open goes with a tap on its button, or by itself.
        for (var i = 0; i < 3 && GlobalUI.Instance.TotalWidgetCount > 0; i++)
        {
            // Among the windows that have a close button, the one with the highest sibling index
            // is drawn last and so lies on top. A tap on a lower one could be caught by the window
            // above it. The result is null when the windows left close by themselves.
            var top = host.Context.World.FindObjectsOfType<GlobalUIWidgetBase>().Where(w => w.closeButtons.Count > 0)
                .OrderBy(w => w.Transform.GetSiblingIndex()).LastOrDefault();
            if (top != null) Tap(host, top.closeButtons[^1]);
            // Long enough for a banner, which leaves after three seconds, to go and finish its
            // fade. The limit of three rounds ends the loop even if a window refuses to close.
            host.RunSeconds(3.5f);
        }
        Assert.Equal(0, GlobalUI.Instance.TotalWidgetCount);
    }
}
