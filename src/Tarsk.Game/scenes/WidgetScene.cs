using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// A gallery of the registry's windows for developers and the screens tool: a button per window opens it with
/// sample content through the game's own calls. "Widgets.NAME" opens the window NAME as the scene starts.
/// </summary>
public static class WidgetScene
{
    public const string Name = "Widgets";

    private static readonly (string View, string Key, Action Open)[] Samples =
    [
        ("onebutton", "WIDGETTEST_OneButton", OpenOneButton),
        ("twobutton", "WIDGETTEST_TwoButton", OpenTwoButton),
        ("bonus", "WIDGETTEST_Bonus", () => OpenBonus()),
        ("info", "WIDGETTEST_Info", OpenInfo),
        ("bigbanner", "WIDGETTEST_BigBanner", OpenBigBanner),
        ("hoard", "WIDGETTEST_Hoard", () => GlobalUI.Instance.hoardInc.Init(4.8f, 5.3f)),
    ];

    /// <summary>The windows this scene opens by name.</summary>
    public static IEnumerable<string> Views => Samples.Select(s => s.View);

    public static void Register(EngineContext ctx)
    {
        ctx.Scenes.Register(Name, Build);
        foreach (var (view, _, open) in Samples)
            ctx.Scenes.Register(Name + "." + view, scene =>
            {
                CloseAll();
                Build(scene);
                open();
            });
    }

    public static void Build(Scene scene)
    {
        MenuKit.ClearingCamera(Color.Black);
        var canvas = UIFactory.ScreenCanvas("Widgets UI");
        MenuKit.Backdrop(canvas, "Loading_Cave", new Color(0.6f, 0.55f, 0.55f));

        var panel = UIFactory.Panel(canvas, "Samples");
        var height = WindowKit.TitleBarHeight + 220f + Samples.Length * 96f;
        panel.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(520f, height));
        WindowKit.TitleBar(panel).Text = GameLoc.Instance.GetLocString("WIDGETTEST_Title");

        var buttonSize = new Vector2(440f, 80f);
        for (var i = 0; i < Samples.Length; i++)
        {
            var open = Samples[i].Open;
            MenuKit.Button(panel, Samples[i].Key, new Vector2(0.5f, 1f), new Vector2(0f, -WindowKit.TitleBarHeight - 40f - i * 96f), buttonSize)
                .Clicked += open;
        }
        MenuKit.Button(panel, "WIDGETTEST_Language", new Vector2(0.5f, 0f), new Vector2(0f, 64f), buttonSize, accent: true)
            .Clicked += SwitchLanguage;

        var hint = MenuKit.Text(canvas, "WIDGETTEST_Hint", UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.Text);
        hint.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1400f, 50f));
    }

    /// <summary>Windows outlive scenes; a view by name starts on a clear screen.</summary>
    private static void CloseAll()
    {
        foreach (var widget in EngineContext.Current.World.FindObjectsOfType<GlobalUIWidgetBase>()) EngineObject.DestroyNow(widget.GameObject);
        GlobalUI.Instance.hoardInc.GameObject.SetActive(false);
    }

    /// <summary>Texts are read as the scene is built, so the gallery is rebuilt in the other language.</summary>
    private static void SwitchLanguage()
    {
        var loc = GameLoc.Instance;
        loc.ChangeLanguage(loc.curLanguage == GameLoc.Chinese ? GameLoc.English : GameLoc.Chinese);
        EngineContext.Current.Scenes.LoadScene(Name);
    }

    private static string Loc(string key) => GameLoc.Instance.GetLocString(key);

    private static void OpenOneButton()
    {
        var window = GlobalUI.Instance.CreateWidget<GlobalUIWidgetOneButton>("OneButton")!;
        window.windowTitle.Text = Loc("WIDGETTEST_NoticeTitle");
        window.windowContent.Text = Loc("WIDGETTEST_NoticeText");
        window.buttonText.Text = Loc("GENERIC_OK");
    }

    private static void OpenTwoButton() => new GameObject("Quit question").AddComponent<QuitGame>().QuitGameLogic();

    private static GlobalUIWidgetBonusWindow OpenBonus()
    {
        var window = GlobalUI.Instance.CreateWidget<GlobalUIWidgetBonusWindow>("Bonus")!;
        List<StateBonus> spoils =
        [
            new(DragonState.global_Gold, 12500),
            new(DragonState.global_Livestock, 400),
            new(DragonState.global_Gem, 30),
            new("relic_level_attr_Strength", 1),
        ];
        window.Init(spoils, Loc("WIDGETTEST_BonusTitle"));
        return window;
    }

    /// <summary>The tooltip as a player reaches it: a tap on a grant in the bonus window.</summary>
    private static void OpenInfo()
    {
        var bonus = OpenBonus();
        bonus.iconRoot.GetComponentInChildren<GlobalUIWidgetItemIcon>()!.OnClick();
    }

    private static void OpenBigBanner() =>
        GlobalUI.Instance.CreateWidget<GlobalUIWidgetBigBanner>("BigBanner")!.bannerText.Text = Loc("WIDGETTEST_BannerText");
}
