using System.Numerics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;

namespace Tarsk.Engine.Tests.UI;

/// <summary>Rotated and mirrored nodes (speech bubbles, turning icons) are hit and drawn where they appear.</summary>
public class TurnedNodeTests
{
    /// <summary>A 400×40 bar centred on a 1920×1080 canvas, turned by <paramref name="degrees"/>.</summary>
    private static Image Bar(Canvas canvas, float degrees)
    {
        var bar = UIFactory.Image(canvas, "bar", Color.White);
        bar.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 40));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        return bar;
    }

    [Theory]
    [InlineData(0f, 1100f, 540f, true)]
    [InlineData(0f, 960f, 700f, false)]
    [InlineData(90f, 1100f, 540f, false)] // upright it would be hit; turned upright it is not
    [InlineData(90f, 960f, 700f, true)]
    [InlineData(45f, 1060f, 440f, true)] // counter-clockwise: the right end rises
    [InlineData(45f, 1060f, 640f, false)]
    public void TurnedBarIsHitAlongItsTurn(float degrees, float x, float y, bool hit)
    {
        using var host = new HeadlessHost();
        var bar = Bar(UITestKit.Canvas(host), degrees);
        host.RunFrame();
        Assert.Equal(hit ? bar.GameObject : null, UISystem.Current.Events.Raycast(new Vector2(x, y)));
    }

    [Fact]
    public void MirroredParentPutsItsChildOnTheOtherSideAndAFlippedBackLabelReads()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var bubble = UIFactory.Image(canvas, "bubble", Color.White);
        bubble.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        bubble.Transform.LocalScale = new Vector3(-1, 1, 1);
        var avatar = UITestKit.Box(bubble, "avatar", 0, 0, 100, 100); // the bubble's top-left corner, upright
        var text = UIFactory.Image(bubble, "text", Color.White);
        text.GetRect().Place(new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(100, 100));
        text.Transform.LocalScale = new Vector3(-1, 1, 1); // flipped back
        host.RunFrame();
        var events = UISystem.Current.Events;

        Assert.Equal(avatar.GameObject, events.Raycast(new Vector2(1110, 390)));
        Assert.Equal(bubble.GameObject, events.Raycast(new Vector2(810, 390)));
        Assert.Equal(text.GameObject, events.Raycast(new Vector2(860, 540))); // 100 right of centre, mirrored: left
        Assert.Equal(1f, text.GetRect().ToScreen.M11); // two mirrorings undo each other: the text reads left to right
    }

    [Fact]
    public void TurnedNodeIsDrawnTurnedAndLocalPointsRoundTrip()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var bar = Bar(canvas, 90f);
        host.RunFrame();
        var rect = bar.GetRect();
        var list = new DrawList2D();
        canvas.Draw(list);

        var push = -1;
        for (var i = 0; i < list.CommandCount; i++)
            if (list.Commands[i].Kind == DrawCommandKind.PushTransform) push = i;
        Assert.True(push >= 0, "a turned node pushes its turn");
        Assert.Equal(DrawCommandKind.PopTransform, list.Commands[list.CommandCount - 1].Kind);
        // The bar's upright right end lands straight above the centre.
        var end = Vector2.Transform(new Vector2(rect.ScreenRect.XMax, 540), list.Commands[push].Transform);
        Assert.Equal(960f, end.X, 2);
        Assert.Equal(340f, end.Y, 2);

        var local = rect.ScreenToLocal(new Vector2(960, 440)); // 100 px up the turned bar: 100 along its length
        Assert.Equal(100f, local.X, 2);
        Assert.Equal(0f, local.Y, 2);
        var back = rect.LocalToScreen(local);
        Assert.Equal(960f, back.X, 2);
        Assert.Equal(440f, back.Y, 2);
    }
}
