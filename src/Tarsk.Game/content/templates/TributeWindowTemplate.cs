using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The tribute window: the settlements' facts and the buildings' effects on the left, one tribute's amounts on
/// the right, and under them either the countdown with the advert fast-forward or the claim buttons.
/// </summary>
public static class TributeWindowTemplate
{
    public static TributeBonusWindow Create(Component parent)
    {
        var panel = WindowKit.Window<TributeBonusWindow>(parent, "TributeBonusWindow", new Vector2(1240f, 820f), out var window);
        window.displayer!.oneTime = false;
        var loc = GameLoc.Instance;
        WindowKit.TitleBar(panel).Text = loc.GetLocString("TBTWINDOW_Title");

        window.bonusText = Rich(panel, UIStyle.BodySize, TextAlign.UpperLeft);
        window.bonusText.myText!.GetRect().Stretch(60f, WindowKit.TitleBarHeight + 30f, 560f, 260f);
        var preview = UIFactory.Image(panel, "Preview", UIStyle.PanelInset, UIStyle.ControlRadius);
        preview.OutlineColor = UIStyle.FrameDim;
        preview.OutlineThickness = 2f;
        preview.GetRect().Place(new Vector2(1f, 1f), new Vector2(-80f, -WindowKit.TitleBarHeight - 40f), new Vector2(440f, 320f));
        var caption = UIFactory.Label(preview, loc.GetLocString("TBTWINDOW_Preview"), UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.TextDim);
        caption.GetRect().Stretch(10f, 10f, 10f, 262f);
        window.previewText = Rich(preview, UIStyle.HeadingSize, TextAlign.MiddleCenter);
        var previewLabel = window.previewText.myText!;
        previewLabel.GetRect().Stretch(20f, 50f, 20f, 10f);
        previewLabel.Color = UIStyle.Gold;
        window.previewText.ignoreColor = true; // the icons keep their own colours beside the gold figures

        // How many tributes wait to be collected, captioned in the preview's lower corner, under the amounts.
        window.tributeStackText = UIFactory.Label(preview, "", UIStyle.HeadingSize, TextAlign.MiddleRight, UIStyle.Gold);
        window.tributeStackText.GetRect().Place(Vector2.UnitX, new Vector2(-16f, 6f), new Vector2(100f, 56f));
        var stackCaption = UIFactory.Label(preview, loc.GetLocString("TBTWINDOW_Stack"), UIStyle.SmallSize, TextAlign.MiddleRight, UIStyle.TextDim);
        stackCaption.GetRect().Place(Vector2.UnitX, new Vector2(-124f, 6f), new Vector2(280f, 56f));

        var countDown = UIFactory.Node("CountDown", panel).Stretch(40f, 560f, 40f, WindowKit.ButtonRowY);
        window.countDownGroup = countDown.GameObject;
        window.countDownText = UIFactory.Label(countDown, "", UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.Text);
        window.countDownText.GetRect().Stretch(0f, 0f, 0f, UIStyle.ControlHeight + 16f);
        window.fastForwardBatton = WindowKit.Button(countDown, "FastForward", "");
        window.fastForwardBatton.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(-120f, 0f), new Vector2(560f, UIStyle.ControlHeight));
        window.fastForwardText = Rich(WindowKit.Caption(window.fastForwardBatton));

        var claim = UIFactory.Node("Claim", panel).Stretch(40f, 560f, 40f, WindowKit.ButtonRowY);
        window.claimGroup = claim.GameObject;
        var half = WindowKit.ButtonWidth * 0.5f + 30f;
        window.claimButton = ClaimButton(claim, "Claim", -2f * half, loc.GetLocString("TBTWINDOW_Claim"), accent: true);
        // Plain, as the battle result's advert doubling is: the free collect is the one to take.
        window.rewardButton = ClaimButton(claim, "ClaimDoubled", 0f, loc.GetLocString("TBTWINDOW_ClaimDoubled"), accent: false);

        // Evenly spaced with the two claim buttons, clear of the wider advert button of the countdown.
        var close = WindowKit.RowButton(panel, "Close", 2f * half, accent: true);
        WindowKit.Caption(close).Text = loc.GetLocString("SMINFOWINDOWBT_Close");
        WindowKit.BackKey(close);
        window.closeButtons.Add(close);
        return window;
    }

    private static Button ClaimButton(Component parent, string name, float x, string text, bool accent)
    {
        var button = WindowKit.Button(parent, name, text, accent);
        button.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(x, 0f), new Vector2(WindowKit.ButtonWidth, UIStyle.ControlHeight));
        return button;
    }

    private static QuipRichText Rich(Component parent, float size, TextAlign align)
    {
        var label = UIFactory.Label(parent, "", size, align, UIStyle.Text);
        label.Wrap = true;
        return Rich(label);
    }

    private static QuipRichText Rich(Label label)
    {
        var rich = label.GameObject.AddComponent<QuipRichText>();
        rich.myText = label;
        // Texts are set as the window opens, before its rich texts would find their icons themselves.
        rich.myDic = QuipRichTextIconDic.Instance;
        return rich;
    }
}
