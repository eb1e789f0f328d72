// 1. The widget gallery (100-row list, labels in two languages, a world label) run headless while the mouse
//    hovers, drags the list and the wheel scrolls it. 2. A battle's worth of moving life bars with names.
// Milliseconds and bytes allocated per frame for the whole frame, and for the UI's layout pass plus drawing
// into the 2D list alone. Run: dotnet run -c Release --project tools/UIBenchmark
using System.Diagnostics;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;
using Tarsk.Scenes;
using Tarsk.Tools;

foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
{
    using var host = new HeadlessHost();
    host.Context.Screen.SetSize(width, height);
    host.Context.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
    host.Context.Scenes.LoadScene(GalleryScene.Name);
    // A source that allocates nothing itself, so the figures are the engine's.
    var mouse = new MousePath();
    host.Context.Input.Source = mouse;
    var list = new DrawList2D();
    var ui = UISystem.Current;
    var scale = height / 1080f;
    var overList = new Vector2(1580f, 500f) * scale;

    void Frame(int f)
    {
        // Hover across the screen, drag the list every other second, and scroll now and then.
        mouse.Pressed = f / 60 % 2 == 1;
        mouse.Position = mouse.Pressed ? overList + new Vector2(0f, MathF.Sin(f * 0.1f) * 150f * scale) : new Vector2(f * 7 % width, f * 3 % height);
        mouse.Scroll = f % 45 == 0 ? (f % 90 == 0 ? -1f : 1f) : 0f;
        host.RunFrame();
        list.Clear();
        ui.DrawOverlay(list);
    }

    Measure($"gallery {width}x{height}", Frame, ui, list);
}

{
    using var host = new HeadlessHost();
    host.Context.Screen.SetSize(1280, 720);
    var camera = new GameObject("camera").AddComponent<Camera>();
    camera.Transform.Position = new Vector3(0f, 30f, -40f);
    camera.Transform.LookAt(Vector3.Zero);
    var bars = new List<Canvas>();
    for (var i = 0; i < 300; i++)
    {
        var bar = UIFactory.WorldCanvas("bar" + i, new Vector2(120f, 34f), constantScreenSize: true);
        UIFactory.Image(bar, "back", UIStyle.Track, 4f).GetRect().Stretch();
        var life = UIFactory.Image(bar, "life", UIStyle.Good);
        life.Fill = ImageFill.Horizontal;
        life.FillAmount = 0.3f + i % 7 * 0.1f;
        life.GetRect().Stretch(3, 18, 3, 3);
        UIFactory.Label(bar, "Knight", UIStyle.SmallSize * 0.6f, TextAlign.UpperCenter).GetRect().Stretch(0, 0, 0, 14);
        bars.Add(bar);
    }
    var list = new DrawList2D();
    var ui = UISystem.Current;
    Measure("300 moving life bars 1280x720", f =>
    {
        for (var i = 0; i < bars.Count; i++)
            bars[i].Transform.Position = new Vector3(i % 20 * 3f - 30f + MathF.Sin(f * 0.02f + i), 0f, i / 20 * 3f - 20f);
        host.RunFrame();
        list.Clear();
        ui.DrawOverlay(list);
    }, ui, list);
}

static void Measure(string name, Action<int> frame, UISystem ui, DrawList2D list)
{
    var warm = WarmUp.Run(frame, 240); // starts, layouts, JIT, tier-up
    const int frames = 1200;
    var times = new double[frames];
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var f = 0; f < frames; f++)
    {
        var start = Stopwatch.GetTimestamp();
        frame(warm + f);
        times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

    var uiTimes = new double[frames];
    var uiBefore = GC.GetAllocatedBytesForCurrentThread();
    for (var f = 0; f < frames; f++)
    {
        var start = Stopwatch.GetTimestamp();
        ui.RefreshAll();
        list.Clear();
        ui.DrawOverlay(list);
        uiTimes[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
    var uiAllocated = GC.GetAllocatedBytesForCurrentThread() - uiBefore;
    Array.Sort(times);
    Array.Sort(uiTimes);
    Console.WriteLine($"{name}: frame median {times[frames / 2]:F3} ms, p90 {times[frames * 9 / 10]:F3} ms, " +
                      $"{allocated / (double)frames:F1} bytes/frame; layout+draw median {uiTimes[frames / 2]:F3} ms, " +
                      $"{uiAllocated / (double)frames:F1} bytes/frame; {list.CommandCount} commands, {list.VertexCount} glyph vertices");
}

internal sealed class MousePath : IInputSource
{
    public Vector2 Position;
    public bool Pressed;
    public float Scroll;

    public void Poll(InputFrame frame)
    {
        frame.Pointers.Add(new PointerSample(0, Position, Pressed));
        frame.Scroll = Scroll;
    }
}
