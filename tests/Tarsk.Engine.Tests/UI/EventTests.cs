/*
 * Tests how pointer input becomes UI events. Each test builds boxes on one or more canvases in a
 * HeadlessHost, queues pointer moves, presses or releases, and runs frames so that the UI can
 * process them. A Recorder component on a box or a plain GameObject lists the events that reach
 * it, and the asserts compare that list, order included in most cases. Queued input has no effect
 * on the list until a frame runs, so the RunFrame calls between input calls decide what counts as
 * separate steps.
 */
using System.Numerics;
using Tarsk.Engine.UI;

namespace Tarsk.Engine.Tests.UI;

public class EventTests
{
    /// <summary>Records every pointer event it gets, as "name:event".</summary>
    private sealed class Recorder : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Sum of the drag deltas, so a test can check the whole distance however many frames the
        /// drag took.
        /// </summary>
        public Vector2 Dragged;
        /// <summary>
        /// Read from the GameObject when an event arrives, so the prefix shows which object handled
        /// it, even when the pointer was over a child.
        /// </summary>
        private string Tag => GameObject.Name;
        public void OnPointerEnter(PointerEventData e) => Events.Add(Tag + ":enter");
        public void OnPointerExit(PointerEventData e) => Events.Add(Tag + ":exit");
        public void OnPointerDown(PointerEventData e) => Events.Add(Tag + ":down");
        public void OnPointerUp(PointerEventData e) => Events.Add(Tag + ":up");
        public void OnPointerClick(PointerEventData e) => Events.Add(Tag + ":click");
        public void OnBeginDrag(PointerEventData e) => Events.Add(Tag + ":begin");
        /// <summary>
        /// Drag moves are summed and not listed; otherwise the expected event lists would depend on
        /// the number of frames.
        /// </summary>
        public void OnDrag(PointerEventData e) => Dragged += e.Delta;
        public void OnEndDrag(PointerEventData e) => Events.Add(Tag + ":end");
    }

    [Fact]
    public void TopmostTargetIsHitAndPassThroughGroupsAreSkipped()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var back = UITestKit.Box(canvas, "back", 0, 0, 400, 400);
        var front = UITestKit.Box(canvas, "front", 100, 100, 100, 100);
        var child = UITestKit.Box(back, "child", 300, 300, 50, 50); // drawn after back: on top of it
        // The higher sort order must win over the whole first canvas: popup spans 150 to 250 and
        // overlaps front, which spans 100 to 200, so both contain (180, 180).
        var upper = UITestKit.Canvas(host, sortOrder: 5);
        var popup = UITestKit.Box(upper, "popup", 150, 150, 100, 100);
        host.RunFrame();
        var events = UISystem.Current.Events;

        Assert.Equal(front.GameObject, events.Raycast(new Vector2(120, 120)));
        Assert.Equal(child.GameObject, events.Raycast(new Vector2(320, 320)));
        Assert.Equal(popup.GameObject, events.Raycast(new Vector2(180, 180)));
        // Back ends at 400 and nothing else reaches (500, 500), so the raycast gives null and not
        // the canvas.
        Assert.Null(events.Raycast(new Vector2(500, 500)));

        // Two ways of letting the pointer through are checked at one point. The group takes the
        // popup out through its canvas, RaycastTarget takes out front alone, and back is the box
        // left under (180, 180).
        var group = upper.GameObject.AddComponent<CanvasGroup>();
        group.BlocksInput = false;
        front.RaycastTarget = false;
        host.RunFrame();
        Assert.Equal(back.GameObject, events.Raycast(new Vector2(180, 180)));
    }

    [Fact]
    public void PressAndReleaseClicksButADragDoesNot()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var box = UITestKit.Box(canvas, "box", 0, 0, 400, 400);
        // Events on the inner box bubble up to the outer one that handles them.
        UITestKit.Box(box, "inner", 10, 10, 100, 100);
        var recorder = box.GameObject.AddComponent<Recorder>();
        // Moving in first, in a frame of its own, puts the enter event ahead of the press.
        host.Input.PointerMove(0, new Vector2(50, 50));
        host.RunFrame();
        UITestKit.Click(host, new Vector2(50, 50));
        Assert.Equal(new[] { "box:enter", "box:down", "box:up", "box:click" }, recorder.Events);

        recorder.Events.Clear();
        UITestKit.Drag(host, new Vector2(50, 50), new Vector2(150, 80), steps: 25); // 4 px a frame: the threshold takes a few
        // A drag gives no click, and the up comes before the end of the drag. There is no second
        // enter, since the pointer never left the box.
        Assert.Equal(new[] { "box:down", "box:begin", "box:up", "box:end" }, recorder.Events);
        // The full 100 by 30 is expected, so movement made before the threshold was passed must
        // still reach OnDrag and not be dropped.
        Assert.Equal(100f, recorder.Dragged.X, 3);
        Assert.Equal(30f, recorder.Dragged.Y, 3);

        recorder.Events.Clear();
        // The drag ended inside the box at (150, 80); (600, 600) is outside its 400 units, so this
        // move alone must give the exit.
        host.Input.PointerMove(0, new Vector2(600, 600));
        host.RunFrame();
        Assert.Equal(new[] { "box:exit" }, recorder.Events);
    }

    [Fact]
    public void TapBetweenTwoFramesIsAPressThenARelease()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var recorder = UITestKit.Box(canvas, "box", 0, 0, 400, 400).GameObject.AddComponent<Recorder>();
        host.Input.PointerMove(0, new Vector2(50, 50));
        host.RunFrame();
        // Press and release both arrive before the next frame. They must be spread over two
        // frames, down in the first and up in the second, or code that polls the mouse state would
        // miss the press.
        host.Input.PointerTap(0, new Vector2(50, 50));
        host.RunFrame();
        Assert.True(host.Context.Input.MouseDown);
        host.RunFrame();
        Assert.True(host.Context.Input.MouseUp);
        Assert.Equal(new[] { "box:enter", "box:down", "box:up", "box:click" }, recorder.Events);

        // A release after a press that was seen is an ordinary release, not another tap.
        host.Input.PointerDown(0, new Vector2(50, 50));
        host.RunFrame();
        // The pointer is already down here, so this tap must end the held press: up in the next
        // frame, then neither held nor down in the one after.
        host.Input.PointerTap(0, new Vector2(50, 50));
        host.RunFrame();
        Assert.True(host.Context.Input.MouseUp);
        host.RunFrame();
        Assert.False(host.Context.Input.MouseHeld || host.Context.Input.MouseDown);
    }

    [Fact]
    public void ReleaseOverAnotherWidgetDoesNotClick()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var a = UITestKit.Box(canvas, "a", 0, 0, 100, 100).GameObject.AddComponent<Recorder>();
        UITestKit.Box(canvas, "b", 100, 0, 100, 100).GameObject.AddComponent<Recorder>();
        host.RunFrame();
        // The boxes meet at x = 100. The press at 95 is on a and the move to 104 is on b, only 9
        // pixels away, so no drag is there to explain the missing click.
        host.Input.PointerDown(0, new Vector2(95, 50));
        host.RunFrame();
        host.Input.PointerDown(0, new Vector2(104, 50)); // within the drag threshold
        host.RunFrame();
        host.Input.PointerUp(0);
        host.RunFrame();
        Assert.DoesNotContain("a:click", a.Events);
        // The up still goes to the box that took the press, so a widget can leave its pressed
        // state wherever the pointer is released.
        Assert.Contains("a:up", a.Events);
    }

    [Fact]
    public void BackgroundReceiverGetsPressesOnNoWidget()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        UITestKit.Box(canvas, "window", 0, 0, 200, 200);
        // This object is on no canvas and has no box, so events can reach it only through
        // BackgroundReceiver.
        var area = new GameObject("camera area").AddComponent<Recorder>();
        UISystem.Current.Events.BackgroundReceiver = area.GameObject;
        host.RunFrame();

        UITestKit.Drag(host, new Vector2(100, 100), new Vector2(180, 100));
        // The window has no handlers, yet it still takes the press: being hit is enough to keep
        // the background from getting it.
        Assert.Empty(area.Events);
        UITestKit.Drag(host, new Vector2(600, 600), new Vector2(700, 650));
        Assert.Contains("camera area:begin", area.Events);
        Assert.Equal(new Vector2(100, 50), area.Dragged);
    }

    [Fact]
    public void TwoPointersKeepTheirOwnPresses()
    {
        using var host = new HeadlessHost();
        var canvas = UITestKit.Canvas(host);
        var left = UITestKit.Box(canvas, "left", 0, 0, 100, 100).GameObject.AddComponent<Recorder>();
        var right = UITestKit.Box(canvas, "right", 500, 0, 100, 100).GameObject.AddComponent<Recorder>();
        host.RunFrame();
        // Both presses land in the same frame under different pointer ids, so state kept for one
        // shared pointer would mix them up.
        host.Input.PointerDown(1, new Vector2(50, 50));
        host.Input.PointerDown(2, new Vector2(550, 50));
        host.RunFrame();
        host.Input.PointerUp(1);
        host.RunFrame();
        // Lifting pointer 1 also ends its hover, so an exit follows the click. Pointer 2 is still
        // down, so right has neither an up nor an exit.
        Assert.Equal(new[] { "left:enter", "left:down", "left:up", "left:click", "left:exit" }, left.Events);
        Assert.Equal(new[] { "right:enter", "right:down" }, right.Events);
    }
}
