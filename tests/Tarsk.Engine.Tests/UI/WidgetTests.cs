using System.Numerics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Engine.Tests.UI;

public class WidgetTests
{
    private static ScrollView ListOf(HeadlessHost host, int rows)
    {
        var canvas = UITestKit.Canvas(host);
        var view = UIFactory.ScrollView(canvas);
        view.GetRect().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 412f)); // a 400-unit viewport
        for (var i = 0; i < rows; i++)
        {
            var row = UIFactory.Image(view.Content!, "row" + i, Color.Gray);
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 50f;
        }
        host.RunFrames(2);
        return view;
    }

    [Fact]
    public void ScrollViewStaysWithinItsContent()
    {
        using var host = new HeadlessHost();
        var view = ListOf(host, 100);
        var range = 6 + 100 * 50 + 99 * 8 + 6 - 400f;
        Assert.Equal(range, view.ScrollRange);
        Assert.Equal(1f, view.NormalizedPosition);

        host.Input.PointerMove(0, new Vector2(200, 200));
        host.Input.Scroll(1f); // away from the user at the top: nothing above
        host.RunFrame();
        Assert.Equal(0f, view.Offset);
        host.Input.Scroll(-2f);
        host.RunFrame();
        Assert.Equal(2 * view.ScrollSensitivity, view.Offset);

        UITestKit.Drag(host, new Vector2(200, 400), new Vector2(200, -20000), steps: 4);
        Assert.Equal(range, view.Offset);
        Assert.Equal(0f, view.NormalizedPosition);
        Assert.Equal(0f, view.Velocity);

        view.NormalizedPosition = 0.5f;
        Assert.Equal(range / 2, view.Offset, 2);
        host.RunFrame();
        // The first row's top edge has moved up by the offset (canvas at scale 1).
        var first = view.Content!.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!;
        Assert.Equal(6 + 6 - range / 2, first.ScreenRect.Y, 1);
    }

    [Fact]
    public void ScrollViewGlidesAfterADragUntilStopped()
    {
        using var host = new HeadlessHost();
        var view = ListOf(host, 100);
        UITestKit.Drag(host, new Vector2(200, 300), new Vector2(200, 100), steps: 4);
        var afterDrag = view.Offset;
        Assert.True(view.Velocity > 0f);
        host.RunFrames(5);
        Assert.True(view.Offset > afterDrag);

        view.StopMovement();
        var stopped = view.Offset;
        host.RunFrames(5);
        Assert.Equal(stopped, view.Offset);
    }

    [Fact]
    public void ShortContentDoesNotScroll()
    {
        using var host = new HeadlessHost();
        var view = ListOf(host, 3);
        host.Input.PointerMove(0, new Vector2(200, 200));
        host.Input.Scroll(-3f);
        host.RunFrame();
        Assert.Equal(0f, view.ScrollRange);
        Assert.Equal(0f, view.Offset);
        Assert.Equal(1f, view.NormalizedPosition);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var t = toggles[i] = UIFactory.Toggle(canvas, "option " + i, isOn: i == 0);
            t.GetRect().Place(new Vector2(0f, 1f), new Vector2(0f, -100f * i), new Vector2(300f, 56f));
            t.Group = group;
            var index = i;
            t.ValueChanged += on => changes.Add(index + (on ? "+" : "-"));
        }
        host.RunFrame();

        UITestKit.Click(host, new Vector2(100, 128)); // the second row
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { "0-", "1+" }, changes);
        UITestKit.Click(host, new Vector2(100, 128)); // clicking the one that is on keeps it on
        Assert.Same(toggles[1], group.ActiveToggle);

        group.AllowSwitchOff = true;
        UITestKit.Click(host, new Vector2(100, 128));
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void ButtonLooksFollowThePointer()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var button = UIFactory.Button(canvas, "Go");
        button.GetRect().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 80f));
        host.RunFrame();
        var face = button.TargetGraphic!;

        host.Input.PointerMove(0, new Vector2(100, 40));
        host.RunFrame();
        Assert.Equal(UIStyle.ControlTints.Hover, face.StateTint);
        host.Input.PointerDown(0, new Vector2(100, 40));
        host.RunFrame();
        Assert.Equal(UIStyle.ControlTints.Pressed, face.StateTint);
        host.Input.PointerDown(0, new Vector2(600, 600));
        host.RunFrame();
        host.Input.PointerUp(0);
        host.RunFrame();
        Assert.Equal(UIStyle.ControlTints.Normal, face.StateTint);
    }

    [Fact]
    public void NonInteractableGroupGivesDisabledLookAndNoClick()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var button = UIFactory.Button(canvas, "Go");
        button.GetRect().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 80f));
        var clicks = 0;
        button.Clicked += () => clicks++;
        canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        host.RunFrame();

        UITestKit.Click(host, new Vector2(100, 40));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(UIStyle.ControlTints.Disabled, button.TargetGraphic!.StateTint);
        Assert.Equal(UIStyle.ControlTints.Disabled, button.Caption!.StateTint);
    }

    [Fact]
    public void SliderFollowsThePointer()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var slider = UIFactory.Slider(canvas, 0f, 10f);
        slider.WholeNumbers = true;
        slider.GetRect().Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 40f));
        host.RunFrame();
        UITestKit.Drag(host, new Vector2(10, 20), new Vector2(310, 20));
        Assert.Equal(8f, slider.Value); // 310 / 400 of the way, rounded
        Assert.Equal(0.8f, slider.Fill!.FillAmount, 4);
        UITestKit.Click(host, new Vector2(-50, 20));
        Assert.Equal(8f, slider.Value); // outside: not hit
    }

    [Fact]
    public void WorldCanvasSitsAtTheProjectedPoint()
    {
        using var host = new HeadlessHost();
        host.Context.Screen.SetSize(1280, 720);
        var camera = new GameObject("camera").AddComponent<Camera>();
        var bar = UIFactory.WorldCanvas("life bar", new Vector2(200f, 50f), constantScreenSize: true);
        UIFactory.Image(bar, "fill", Color.Red).GetRect().Stretch();
        var name = UIFactory.Label(bar, "Knight", 30f, TextAlign.MiddleCenter);
        name.GetRect().Stretch();
        bar.Transform.Position = new Vector3(2f, 1f, 10f);
        host.RunFrame();

        var p = camera.WorldToScreen(bar.Transform.Position);
        var r = bar.Rect.ScreenRect;
        Assert.Equal(p.X, r.Center.X, 2);
        Assert.Equal(p.Y, r.Center.Y, 2);
        Assert.Equal(200f * 720f / 1080f, r.Width, 2);
        Assert.NotNull(UISystem.Current.Events.Raycast(r.Center));
        // The name's glyphs are centred on the projected point.
        var glyphs = name.Layout.Vertices;
        var middle = (glyphs[0].Position.X + glyphs[^3].Position.X) / 2f;
        Assert.Equal(p.X, middle, 0);

        // Shrinking with distance: 0.01 world units per unit, twice as far away is half as big.
        bar.ConstantScreenSize = false;
        host.RunFrame();
        var near = bar.Rect.ScreenRect.Width;
        bar.Transform.Position = new Vector3(4f, 2f, 20f);
        host.RunFrame();
        Assert.Equal(near / 2f, bar.Rect.ScreenRect.Width, 2);
        Assert.Equal(p.X, bar.Rect.ScreenRect.Center.X, 2); // same line of sight

        bar.Transform.Position = new Vector3(0f, 0f, -5f);
        host.RunFrame();
        Assert.False(bar.IsVisible);
        Assert.Null(UISystem.Current.Events.Raycast(new Vector2(640, 360)));
    }

    [Fact]
    public void CanvasesOfOneSortOrderStackInTheOrderTheyWereEnabled()
    {
        using var host = new HeadlessHost();
        var first = UIFactory.ScreenCanvas("first", 1000);
        var top = UIFactory.ScreenCanvas("top", 1100);
        var second = UIFactory.ScreenCanvas("second", 1000);
        var back = UIFactory.ScreenCanvas("back", 0);
        host.RunFrame();
        Assert.Equal(new[] { back, first, second, top }, UISystem.Current.Canvases);
    }

    [Fact]
    public void NearerWorldCanvasDrawsAndHitsOnTop()
    {
        using var host = new HeadlessHost();
        host.Context.Screen.SetSize(1280, 720);
        new GameObject("camera").AddComponent<Camera>();
        var near = UIFactory.WorldCanvas("near", new Vector2(200f, 50f), constantScreenSize: true);
        UIFactory.Image(near, "near bar", Color.Red).GetRect().Stretch();
        var far = UIFactory.WorldCanvas("far", new Vector2(200f, 50f), constantScreenSize: true);
        UIFactory.Image(far, "far bar", Color.Blue).GetRect().Stretch();
        var hud = UITestKit.Canvas(host, 1280, 720);
        UITestKit.Box(hud, "hud", 0, 0, 100, 100);
        near.Transform.Position = new Vector3(0f, 0f, 5f);
        far.Transform.Position = new Vector3(0f, 0f, 20f);
        host.RunFrame();

        Assert.Equal(new[] { far, near, hud }, UISystem.Current.Canvases);
        Assert.Equal("near bar", UISystem.Current.Events.Raycast(new Vector2(640, 360))!.Name);
        near.Transform.Position = new Vector3(0f, 0f, 30f);
        host.RunFrame();
        Assert.Equal("far bar", UISystem.Current.Events.Raycast(new Vector2(640, 360))!.Name);
    }
}
