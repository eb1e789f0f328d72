using System.Numerics;
using Tarsk.Battle.UI;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The battle's top bar: defenders and waves on the left, the ring counting down to the next wave in the
/// middle with its call-now button under it, the dragon's allies and rally budget on the right, the pause
/// button in the corner, and the finish button that appears once the battle is won.
/// </summary>
public static class BattleHeadTemplate
{
    public const string PauseKey = "Pause";
    public const string CallWaveKey = "CallNextWave";
    public const string FinishKey = "LevelFinished";
    public const string BarName = "Head Bar";
    private const float BarWidth = 1240f, BarHeight = 132f, BarTop = 14f, RingSize = 150f;

    /// <summary>How far below the screen's top the bar ends; the buttons hung under it start lower.</summary>
    public const float BarBottom = BarTop + BarHeight;

    /// <summary>The bar under <paramref name="parent"/>, built inactive; the battle shows it when it opens.</summary>
    public static BattleSceneHeadUI Create(Component parent)
    {
        var root = UIFactory.Node("Battle Controls", parent).Stretch();
        root.GameObject.SetActive(false);
        var head = root.GameObject.AddComponent<BattleSceneHeadUI>();

        var bar = UIFactory.Panel(root, BarName);
        bar.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -BarTop), new Vector2(BarWidth, BarHeight));
        head.humanTeamCount = Figure(bar, "MAINGAME_Head_Defenders", -470f, UIStyle.Danger, highlight: true);
        head.humanWaveNum = Figure(bar, "MAINGAME_Head_Wave", -250f, UIStyle.Gold);
        head.waveRuler = Ruler(bar, new Vector2(-250f, -BarHeight + 24f));
        head.dragonTeamCount = Figure(bar, "MAINGAME_Head_Allies", 250f, UIStyle.Good);
        head.dragonCost = Figure(bar, "MAINGAME_Head_Rally", 470f, UIStyle.Gold);
        head.rallyTroopHighLighter = Highlighter(head.dragonCost.GetRect(), new Vector2(190f, 64f));

        var ringBack = UIFactory.Image(bar, "Wave Ring", UIStyle.Track);
        ringBack.Picture = UIStyle.Disc;
        ringBack.RaycastTarget = false;
        ringBack.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(RingSize, RingSize));
        head.waveCountDownImage = UIFactory.Image(ringBack, "Ring", UIStyle.Danger);
        head.waveCountDownImage.Picture = UIStyle.Disc;
        head.waveCountDownImage.Fill = ImageFill.Radial;
        head.waveCountDownImage.FillOrigin = 2;
        head.waveCountDownImage.RaycastTarget = false;
        head.waveCountDownImage.GetRect().Stretch();
        var hub = UIFactory.Image(ringBack, "Hub", UIStyle.Panel);
        hub.Picture = UIStyle.Disc;
        hub.RaycastTarget = false;
        hub.GetRect().Stretch(16f, 16f, 16f, 16f);
        head.waveCountDownText = UIFactory.Label(hub, "--", UIStyle.TitleSize, TextAlign.MiddleCenter, UIStyle.Text);
        head.waveCountDownText.GetRect().Stretch();

        head.waveCountButton = WindowKit.Button(root, CallWaveKey, Loc("MAINGAME_Head_CallWave"), accent: true);
        head.waveCountButton.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -BarHeight - 60f), new Vector2(300f, 64f));
        head.nextWaveHighLighter = Highlighter(head.waveCountButton.GetRect(), new Vector2(310f, 74f));

        head.levelFinishedButton = WindowKit.Button(root, FinishKey, Loc("MAINGAME_Head_Finish"), accent: true);
        head.levelFinishedButton.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(440f, 96f));
        WindowKit.Caption(head.levelFinishedButton).FontSize = UIStyle.HeadingSize;

        head.pauseButton = PauseButton(root);
        BattleScreensTemplate.HeadLabels(head);
        return head;
    }

    /// <summary>A caption over a figure at <paramref name="x"/> across the bar; the figure, optionally pulsing as it changes.</summary>
    private static Label Figure(Component bar, string captionKey, float x, Color color, bool highlight = false)
    {
        var cell = UIFactory.Node(captionKey, bar);
        cell.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(200f, BarHeight - 16f));
        var caption = UIFactory.Label(cell, Loc(captionKey), UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.TextDim);
        caption.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(200f, 34f));
        var value = UIFactory.Label(cell, "", UIStyle.TitleSize, TextAlign.MiddleCenter, color);
        value.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(200f, 72f));
        if (highlight) ChangePulse(value);
        return value;
    }

    /// <summary>A copy over <paramref name="value"/> that swells and fades whenever its text changes.</summary>
    private static void ChangePulse(Label value)
    {
        var pulse = UIFactory.Label(value, "", value.FontSize, TextAlign.MiddleCenter, value.Color);
        pulse.GameObject.SetActive(false);
        pulse.GetRect().Stretch();
        var highlighter = pulse.GameObject.AddComponent<TextDiffHighlighter>();
        highlighter.compareText = value;
        highlighter.color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        pulse.GameObject.SetActive(true);
    }

    private static RulerBar Ruler(Component bar, Vector2 at)
    {
        var bg = UIFactory.Image(bar, "Wave Ruler", UIStyle.Track, 5f);
        bg.RaycastTarget = false;
        bg.GetRect().Place(new Vector2(0.5f, 1f), at, new Vector2(180f, 14f));
        var ruler = bg.GameObject.AddComponent<RulerBar>();
        ruler.bgRt = bg.GetRect();
        ruler.hpSlider = UIFactory.Image(bg, "Fill", UIStyle.Gold, 5f);
        ruler.hpSlider.Fill = ImageFill.Horizontal;
        ruler.hpSlider.FillAmount = 0f;
        ruler.hpSlider.RaycastTarget = false;
        ruler.hpSlider.GetRect().Stretch();
        ruler.markRt = UIFactory.Node("Marks", bg).Stretch();
        ruler.markGroup = ruler.markRt.GameObject.AddComponent<HorizontalLayoutGroup>();
        ruler.markGroup.ControlChildMain = false;
        ruler.markGroup.ControlChildCross = false;
        ruler.markGroup.ChildAlignment = TextAlign.MiddleLeft;
        var mark = UIFactory.Image(ruler.markRt, "Mark", UIStyle.Panel);
        mark.RaycastTarget = false;
        mark.GetRect().SizeDelta = new Vector2(4f, 14f);
        mark.GameObject.SetActive(false);
        ruler.markImage = mark.GameObject;
        return ruler;
    }

    /// <summary>A gold glow behind a control that pulses while shown; hidden until the control needs the eye.</summary>
    private static ButtonHighlighter Highlighter(RectTransform around, Vector2 size)
    {
        var glow = UIFactory.Image(around.Transform.Parent!.GameObject.GetComponent<RectTransform>()!, "Highlight", Color.Clear, UIStyle.ControlRadius);
        glow.RaycastTarget = false;
        var rect = glow.GetRect();
        rect.Place(around.Pivot, around.AnchoredPosition, size);
        (rect.AnchorMin, rect.AnchorMax) = (around.AnchorMin, around.AnchorMax);
        glow.Transform.SetSiblingIndex(around.Transform.GetSiblingIndex());
        glow.GameObject.SetActive(false);
        var highlighter = glow.GameObject.AddComponent<ButtonHighlighter>();
        highlighter.minSize = 1f;
        highlighter.maxSize = 1.2f;
        highlighter.flashRate = 0.8f;
        highlighter.color = Gradient.Between(UIStyle.Gold.WithAlpha(0f), UIStyle.Gold.WithAlpha(0.55f));
        return highlighter;
    }

    /// <summary>Two bars in a square in the top-right corner; the back keys press it while no window is open.</summary>
    private static Button PauseButton(Component root)
    {
        var pause = WindowKit.Button(root, PauseKey, "");
        pause.GetRect().Place(Vector2.One, new Vector2(-24f, -24f), new Vector2(96f, 96f));
        foreach (var x in new[] { -14f, 14f })
        {
            var stroke = UIFactory.Image(pause, "Stroke", UIStyle.Text, 3f);
            stroke.RaycastTarget = false;
            stroke.GetRect().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(14f, 46f));
        }
        WindowKit.BackKey(pause);
        return pause;
    }

    private static string Loc(string key) => GameLoc.Instance.GetLocString(key);
}
