/*
 * Lays out a panel of sample texts that exercises inline icons under different alignments, colours
 * and effects. Build stacks one row per entry of SampleKeys, lets Decorate style it by row number,
 * and binds its text by key. The toggles below hand their language choice to LanguageSettings, and
 * the back button leaves for the index scene through the loading scene.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// Rich texts with every icon in the current language: amounts in a line, on several lines, in colour, over
/// an outline and a shadow, centred and left-aligned. The language toggles switch every text at once.
/// </summary>
public static class RichTextScene
{
    public const string Name = "RichText";
    public const string BackKey = "RICHTEXT_Back";

    /// <summary>The texts shown, by key, top to bottom.</summary>
    public static readonly string[] SampleKeys =
    [
        "RICHTEXT_Hoard", "RICHTEXT_Hasten", "RICHTEXT_Tribute", "RICHTEXT_Spoils", "RICHTEXT_Shards", "RICHTEXT_Vault",
    ];

    public static void Build(Scene scene)
    {
        MenuKit.ClearingCamera(new Color(0.08f, 0.06f, 0.07f));
        var canvas = UIFactory.ScreenCanvas("RichText UI");
        MenuKit.Backdrop(canvas, "Loading_Cave", new Color(0.35f, 0.3f, 0.3f));

        var panel = UIFactory.Panel(canvas, "Showcase");
        panel.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500f, 940f));
        MenuKit.Text(panel, "RICHTEXT_Title", UIStyle.TitleSize, TextAlign.MiddleCenter, UIStyle.Gold).GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(1300f, 70f));
        var hint = UIFactory.Label(panel, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.TextDim);
        hint.GameObject.AddComponent<TextLocLang>().key = "QUIP_RichTextHint";
        hint.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(1300f, 40f));

        // Offsets run downward from the panel's top. Five rows of 80 and one of 150 with gaps of
        // 14 end at 790 of the panel's 940, which leaves room for the toggles and the back button.
        var y = -170f;
        for (var i = 0; i < SampleKeys.Length; i++)
        {
            var multiLine = SampleKeys[i] == "RICHTEXT_Spoils";
            var height = multiLine ? 150f : 80f;
            var row = UIFactory.Image(panel, "Row", UIStyle.PanelInset, UIStyle.ControlRadius);
            row.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(1380f, height));
            var label = UIFactory.Label(row, "", UIStyle.HeadingSize, i % 2 == 0 ? TextAlign.MiddleLeft : TextAlign.MiddleCenter);
            label.GetRect().Stretch(30f, 6f, 30f, 6f);
            // Has to run before the next statement, which compares the label's colour with the
            // default text colour. Only the gold row differs, so it alone gets ignoreColor set.
            Decorate(label, i);
            // A coloured text keeps its icons in their own colours.
            label.GameObject.AddComponent<QuipRichText>().ignoreColor = label.Color != UIStyle.Text;
            LocLabel.Bind(label, SampleKeys[i]);
            // The step follows the row's own height: 94 after a normal row, 164 after the tall
            // one.
            y -= height + 14f;
        }

        BuildLanguageToggles(panel);
        MenuKit.Button(panel, BackKey, new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(300f, 80f))
            .Clicked += () => LoadingScene.Load(IndexScene.Name, 0.3f);
    }

    /// <summary>Later rows show the icons taking their label's colour, outline and shadow.</summary>
    private static void Decorate(Label label, int row)
    {
        // Rows 0 to 2 match no case and stay plain. Row 3 turns gold, row 4 gets an outline and
        // row 5 a shadow, so each effect is seen by itself.
        switch (row)
        {
            case 3:
                label.Color = UIStyle.Gold;
                break;
            case 4:
                var outline = label.GameObject.AddComponent<Outline>();
                outline.Color = new Color(0.35f, 0.1f, 0.05f);
                outline.Distance = 2f;
                break;
            case 5:
                label.GameObject.AddComponent<DropShadow>().Offset = new Vector2(3f, -3f);
                break;
        }
    }

    private static void BuildLanguageToggles(Image panel)
    {
        var row = UIFactory.Node("Languages", panel);
        // Two toggles 320 wide at x 0 and 340 take up 660 of the 700, with a gap of 20 between
        // them.
        row.Place(new Vector2(0f, 0f), new Vector2(60f, 30f), new Vector2(700f, 80f));
        var group = row.GameObject.AddComponent<ToggleGroup>();
        var chinese = LanguageToggle(row, "LANG_Chinese", group, 0f);
        var english = LanguageToggle(row, "LANG_English", group, 340f);
        var settings = row.GameObject.AddComponent<LanguageSettings>();
        settings.languageToggles = [chinese, english];
        // Paired with languageToggles by position, so both arrays need the same order and length.
        settings.toggleLanguages = [GameLoc.Chinese, GameLoc.English];
    }

    private static Toggle LanguageToggle(RectTransform row, string key, ToggleGroup group, float x)
    {
        var toggle = UIFactory.Toggle(row, "");
        // The toggle is made with an empty caption and the text is bound by key, so it follows the
        // language like the other labels. The cast expects the caption to be a Label.
        LocLabel.Bind((Label)toggle.Caption!, key);
        toggle.GameObject.Name = key;
        // Both toggles join the same group, which makes them alternatives to each other rather
        // than separate switches.
        toggle.Group = group;
        toggle.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(320f, 56f));
        return toggle;
    }
}
