using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The story board's template: a shade over the lower screen, a column where the bubbles stack with the newest
/// at the bottom, the inactive bubble template, and the pulsing invitation to tap. Back keys are swallowed
/// while a dialogue runs, so Escape cannot leave the scene in the middle of a line.
/// </summary>
public static class StoryBoardTemplate
{
    public const string ContinueKey = "STORY_Continue";
    public static readonly Vector2 BubbleSize = new(1440f, 216f);
    private const float PortraitSize = 176f;
    private const float TextLeft = 236f;

    public static StoryBoard Build(Canvas canvas)
    {
        var root = WindowKit.Root<StoryBoard>(canvas, StoryBoard.WidgetName, out var board);
        board.displayer!.oneTime = false;
        root.GameObject.AddComponent<EscRelateButton>().isEscLock = true;

        var shade = UIFactory.Image(root, "Shade", new Color(0.03f, 0.02f, 0.02f, 0.7f));
        shade.RaycastTarget = false;
        shade.GetRect().Stretch(0f, 300f, 0f, 0f);

        var column = UIFactory.Node("Bubbles", root).Stretch(0f, 120f, 0f, 96f);
        var stack = column.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 16f;
        stack.ChildAlignment = TextAlign.LowerCenter;
        stack.ControlChildMain = false;
        stack.ControlChildCross = false;
        board.bubbleTemplate = Bubble(column);

        var plate = UIFactory.Image(root, "Continue plate", UIStyle.PanelInset with { A = 0.85f }, 22f);
        plate.RaycastTarget = false;
        plate.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(620f, 52f));
        board.continueText = UIFactory.Label(plate, "", UIStyle.SmallSize, TextAlign.MiddleCenter, Color.White);
        board.continueText.GetRect().Stretch();
        LocLabel.Bind(board.continueText, ContinueKey);
        return board;
    }

    /// <summary>Portrait in a gold-rimmed frame on the left, the speaker's name over the line on its right.</summary>
    private static StoryTalking Bubble(RectTransform column)
    {
        var node = UIFactory.Node("Bubble", column);
        node.SizeDelta = BubbleSize;
        node.GameObject.SetActive(false);
        var talk = node.GameObject.AddComponent<StoryTalking>();

        var bg = UIFactory.Panel(node, "bg");
        bg.RaycastTarget = false;
        // Full size always: the bubble's own rectangle only makes room in the column while it grows.
        talk.bg = bg.GetRect().Place(WindowKit.Centre, Vector2.Zero, BubbleSize);

        var frame = UIFactory.Image(bg, "Portrait frame", UIStyle.Frame, UIStyle.ControlRadius + 3f);
        frame.RaycastTarget = false;
        frame.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(PortraitSize, PortraitSize));
        talk.avatar = UIFactory.Image(frame, "avatar", Color.White, UIStyle.ControlRadius);
        talk.avatar.RaycastTarget = false;
        talk.avatar.GetRect().Stretch(5f, 5f, 5f, 5f);

        var nameRule = UIFactory.Image(bg, "Name rule", UIStyle.FrameDim);
        nameRule.RaycastTarget = false;
        nameRule.GetRect().Stretch(TextLeft, 66f, 40f, BubbleSize.Y - 68f);

        talk.nameLabel = UIFactory.Label(bg, "", UIStyle.HeadingSize, TextAlign.MiddleLeft, UIStyle.Gold);
        talk.nameLabel.Bold = true;
        talk.nameLabel.GetRect().Stretch(TextLeft, 14f, 40f, BubbleSize.Y - 64f);
        talk.content = UIFactory.Label(bg, "", UIStyle.BodySize + 2f, TextAlign.UpperLeft, UIStyle.Text);
        talk.content.Wrap = true;
        talk.content.GetRect().Stretch(TextLeft, 80f, 40f, 18f);
        return talk;
    }
}
