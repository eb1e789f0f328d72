/*
 * Builds the whole settings window in code: the frame and close button, then an area holding four
 * overlapping pages, and a tab for each. Every page method creates a switched-off page, adds the
 * settings component that owns it and fills that component's fields with the controls from Row or
 * Volume, both of which start from RowNode. Tab then links the finished page to a toggle in the
 * window's shared group. Positions in the toggle lists carry meaning, so the order of the choices
 * must match what the components expect.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The settings window: a tab per page (gameplay, video, audio, language), each page rows of a caption and
/// toggles or a slider, and a close button. Every control is named after its text key so playtests find it.
/// </summary>
public static class SettingsWindowTemplate
{
    private static readonly Vector2 PanelSize = new(1520f, 900f);
    /// <summary>
    /// The distance from one row's top to the next; the row itself is 12 lower, which leaves the
    /// gap.
    /// </summary>
    private const float RowHeight = 100f;
    /// <summary>From the panel's top to the tabs' top, below the title bar.</summary>
    private const float TabsTop = WindowKit.TitleBarHeight + 24f;
    private const float CaptionWidth = 440f;
    /// <summary>
    /// The distance between choices, each 16 narrower than this. Four choices end at 440 + 3 * 230
    /// + 214 = 1344, inside the page's width of 1520 - 140 = 1380; a fifth would not fit.
    /// </summary>
    private const float ChoiceWidth = 230f;

    /// <summary>
    /// Off comes first, so toggle 0 of such a row means off and toggle 1 means on.
    /// </summary>
    private static readonly string[] OffOn = ["SETTINGS_Off", "SETTINGS_On"];

    public static SettingsWindow Build(Canvas canvas)
    {
        var panel = WindowKit.Window<SettingsWindow>(canvas, SettingsWindow.WidgetName, PanelSize, out var window);
        window.displayer!.oneTime = false;
        LocLabel.Bind(WindowKit.TitleBar(panel), "SETTINGS_Title");

        var close = WindowKit.RowButton(panel, "SETTINGS_Close", 0f, accent: true);
        LocLabel.Bind(WindowKit.Caption(close), "SETTINGS_Close");
        WindowKit.BackKey(close);
        window.closeButtons.Add(close);

        // The top inset adds the tabs' height and a gap of 36 to their top edge, so the pages
        // begin below them.
        var pages = UIFactory.Node("Pages", panel).Stretch(70f, TabsTop + UIStyle.ControlHeight + 36f, 70f, WindowKit.ContentBottom);
        // Must exist before the tabs, which all join it so that choosing one releases the others.
        window.tg = panel.GameObject.AddComponent<ToggleGroup>();
        // The page is an argument and so is built before its tab. This tab alone is kept in a
        // field of its own, as the window's first.
        window.firstToggle = Tab(panel, window.tg, 0, "SETTINGS_Tab_Gameplay", GameplayPage(pages, window));
        Tab(panel, window.tg, 1, "SETTINGS_Tab_Video", VideoPage(pages));
        Tab(panel, window.tg, 2, "SETTINGS_Tab_Audio", AudioPage(pages));
        Tab(panel, window.tg, 3, "SETTINGS_Tab_Language", LanguagePage(pages));
        return window;
    }

    /// <summary>
    /// Takes the window as well as the page area, because the popup button in the last row is
    /// stored in the window and not in the page's component.
    /// </summary>
    private static GameObject GameplayPage(RectTransform pages, SettingsWindow window)
    {
        var page = Page(pages, "Gameplay");
        var rows = page.AddComponent<GamePlaySettings>();
        rows.damageTextToggles = Row(page, 0, "SETTINGS_DamageText", OffOn);
        rows.dialogueTextToggles = Row(page, 1, "SETTINGS_DialogueText", OffOn);
        rows.viberationToggles = Row(page, 2, "SETTINGS_Viberation", OffOn);
        rows.factionIdentityToggles = Row(page, 3, "SETTINGS_FactionIdentity", OffOn);
        // A row with a button in place of toggles, so it uses RowNode directly and puts the button
        // where the first choice would stand.
        var popups = RowNode(page, 4, "SETTINGS_QuipGUI");
        window.quipGuiButton = WindowKit.Button(popups, "SETTINGS_QuipGUIOpen", "");
        LocLabel.Bind(WindowKit.Caption(window.quipGuiButton), "SETTINGS_QuipGUIOpen");
        window.quipGuiButton.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(CaptionWidth, 0f), new Vector2(ChoiceWidth - 16f, 60f));
        return page;
    }

    /// <summary>
    /// Each list keeps its choices in the order written here, so for the frame rate toggle 0 is the
    /// 30 entry and toggle 1 the 60 entry.
    /// </summary>
    private static GameObject VideoPage(RectTransform pages)
    {
        var page = Page(pages, "Video");
        var rows = page.AddComponent<VideoSettings>();
        rows.resToggles = Row(page, 0, "SETTINGS_Resolutions", ["SETTINGS_Res_Low", "SETTINGS_Res_Medium", "SETTINGS_Res_High", "SETTINGS_Res_Full"]);
        rows.shadowToggles = Row(page, 1, "SETTINGS_Shadow", OffOn);
        rows.effectToggles = Row(page, 2, "SETTINGS_PostEffect", ["SETTINGS_Effect_None", "SETTINGS_Effect_Soft", "SETTINGS_Effect_Vivid"]);
        rows.frameRateToggles = Row(page, 3, "SETTINGS_FrameLock", ["SETTINGS_Fps30", "SETTINGS_Fps60"]);
        return page;
    }

    /// <summary>
    /// Each volume row yields a slider and its percent label, stored as a pair so that the
    /// component can keep the two in step.
    /// </summary>
    private static GameObject AudioPage(RectTransform pages)
    {
        var page = Page(pages, "Audio");
        var sliders = page.AddComponent<AudioSetting>();
        (sliders.bgmSlider, sliders.bgmText) = Volume(page, 0, "SETTINGS_Bgm");
        (sliders.sfxSlider, sliders.sfxText) = Volume(page, 1, "SETTINGS_Sfx");
        (sliders.systemSlider, sliders.systemText) = Volume(page, 2, "SETTINGS_System");
        return page;
    }

    /// <summary>A toggle per language; every text of the game follows the switch at once.</summary>
    private static GameObject LanguagePage(RectTransform pages)
    {
        var page = Page(pages, "Language");
        var languages = page.AddComponent<LanguageSettings>();
        languages.languageToggles = [.. Row(page, 0, "SETTINGS_Language", ["LANG_Chinese", "LANG_English"])];
        // Runs parallel to the toggles above: entry 0 belongs to "LANG_Chinese" and entry 1 to
        // "LANG_English". A new language needs an entry at the same position in both.
        languages.toggleLanguages = [GameLoc.Chinese, GameLoc.English];
        return page;
    }

    private static Toggle Tab(Image panel, ToggleGroup group, int index, string key, GameObject page)
    {
        var face = UIFactory.Image(panel, key, UIStyle.ButtonFace, UIStyle.ControlRadius);
        face.OutlineColor = UIStyle.Frame;
        face.OutlineThickness = 2f;
        // Subtracting 1.5 centres exactly four tabs, at -510, -170, 170 and 510 with gaps of 20. A
        // fifth would be centred at 850, beyond the panel's half width of 760.
        face.GetRect().Place(new Vector2(0.5f, 1f), new Vector2((index - 1.5f) * 340f, -TabsTop), new Vector2(320f, UIStyle.ControlHeight));
        // Created before the caption, so the caption comes after it among the face's children. As
        // the toggle's checkmark it marks the selected tab.
        var chosen = UIFactory.Image(face, "Chosen", UIStyle.AccentFace, UIStyle.ControlRadius);
        chosen.RaycastTarget = false;
        chosen.GetRect().Stretch();
        var caption = UIFactory.Label(face, "", UIStyle.HeadingSize, TextAlign.MiddleCenter);
        LocLabel.Bind(caption, key);
        caption.GetRect().Stretch(8, 4, 8, 4);
        var tab = face.GameObject.AddComponent<Toggle>();
        tab.TargetGraphic = face;
        tab.Checkmark = chosen;
        tab.Caption = caption;
        tab.Group = group;
        face.GameObject.AddComponent<ButtonSoundPlayer>();
        // The link from tab to page; without it the page would stay switched off, as Page leaves
        // it.
        face.GameObject.AddComponent<TabPage>().page = page;
        return tab;
    }

    private static GameObject Page(RectTransform pages, string name)
    {
        var page = UIFactory.Node(name, pages).Stretch();
        // All pages fill the same area, so each starts hidden until its tab shows it.
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    /// <summary>A caption and one toggle per choice, of which exactly one is on.</summary>
    private static List<Toggle> Row(GameObject page, int index, string key, string[] choices)
    {
        var row = RowNode(page, index, key);
        // A group for this row alone, so a choice here leaves the other rows untouched.
        var group = row.GameObject.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (var i = 0; i < choices.Length; i++)
        {
            var toggle = UIFactory.Toggle(row, "");
            LocLabel.Bind((Label)toggle.Caption!, choices[i]);
            // The number is the choice's place from 0: the on toggle of the shadow row is
            // "SETTINGS_Shadow_1".
            toggle.GameObject.Name = key + "_" + i;
            toggle.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(CaptionWidth + i * ChoiceWidth, 0f), new Vector2(ChoiceWidth - 16f, 60f));
            toggle.Group = group;
            toggle.GameObject.AddComponent<ButtonSoundPlayer>();
            toggles.Add(toggle);
        }
        return toggles;
    }

    private static (Slider, Label) Volume(GameObject page, int index, string key)
    {
        var row = RowNode(page, index, key);
        var slider = UIFactory.Slider(row);
        slider.GameObject.Name = key;
        // In a row 1380 wide the slider spans 440 to 1160 and the percent label 1220 to 1360, so
        // they stay clear of each other.
        slider.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(CaptionWidth, 0f), new Vector2(720f, 56f));
        var percent = UIFactory.Label(row, "", UIStyle.HeadingSize, TextAlign.MiddleRight, UIStyle.Gold);
        percent.GetRect().Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(140f, 60f));
        return (slider, percent);
    }

    /// <summary>
    /// The shared base of every row: a strip hung from the page's top edge, with its caption at the
    /// left. The caller adds its controls from CaptionWidth onwards.
    /// </summary>
    private static RectTransform RowNode(GameObject page, int index, string key)
    {
        var row = UIFactory.Node(key, page.GetComponent<RectTransform>()!);
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        // Rows go downwards, hence the minus: row 4 starts 400 below the page's top.
        row.AnchoredPosition = new Vector2(0f, -index * RowHeight);
        // With the anchors at both sides, a width of 0 means exactly as wide as the page.
        row.SizeDelta = new Vector2(0f, RowHeight - 12f);
        var caption = UIFactory.Label(row, "", UIStyle.HeadingSize);
        LocLabel.Bind(caption, key);
        caption.GetRect().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(CaptionWidth - 20f, RowHeight - 12f));
        return row;
    }
}
