/*
 * Runs the desktop program or its host in a real window and checks broad behaviour: pictures,
 * input, logging, post-processing, text effects, frame rate and the release of draw groups. One
 * test starts the built program as a separate process, the others create a DesktopHost here and
 * step it with RunFrame. Evidence comes from decoded screenshots, a render target, the log or
 * counters on the host and renderer. Each run has its own temporary folder, deleted once the host
 * is disposed or the process has ended.
 */
using System.Diagnostics;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Desktop.Rendering;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;
using Tarsk.Scenes;

namespace Tarsk.Desktop.Tests;

/// <summary>Real windows: the program as a player starts it, and a render target read back in this process.</summary>
public class WindowSmokeTests
{
    [DisplayFact]
    public void TitleMenuRendersAManyColouredPictureAndExitsCleanly()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-smoke-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(folder, "index.png");
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Tarsk.Desktop.dll"), "--frames", "90", "--screenshot", shot, "--data", folder },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            using var process = Process.Start(start)!;
            // Standard error is read in the background while standard output is read to its end.
            // Reading them one after the other could hang: the program would block on a full error
            // pipe while this side still waited for output.
            var errors = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(120_000), "the program did not finish its frames");
            Assert.True(process.ExitCode == 0, "exit code " + process.ExitCode + ": " + errors.Result);

            var picture = Picture.DecodePng(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            var colours = new HashSet<int>();
            // Every fourth pixel both ways gives 320 * 180 = 57,600 samples, plenty for the count
            // and quicker than reading them all.
            for (var y = 0; y < picture.Height; y += 4)
            for (var x = 0; x < picture.Width; x += 4)
            {
                var (r, g, b, _) = picture.GetPixel(x, y);
                // Packs the three channels into one int so that the set counts distinct colours.
                // Alpha is left out.
                colours.Add(r << 16 | g << 8 | b);
            }
            Assert.True(colours.Count > 500, $"only {colours.Count} colours: the scene did not draw");
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [DisplayFact]
    public void RenderTargetReadBackReturnsTheColourDrawn()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-target-" + Guid.NewGuid().ToString("N"));
        using (var host = new DesktopHost(folder))
        {
            // A red flat-coloured box fills the top half of a small target that clears to blue.
            var camera = new GameObject("portrait").AddComponent<Camera>();
            camera.TargetTexture = new RenderTarget(64, 64);
            camera.Clear = CameraClear.SolidColor;
            camera.ClearColor = Color.Blue;
            var red = ProvingScene.Material("red", Color.Red);
            red.Shader = "Unlit";
            // The box is 4 high and centred at 2.2, so it spans y from 0.2 to 4.2: just above the
            // middle line of the view and up past row 16.
            ProvingScene.AddRenderer(new GameObject("box"), MeshBuilder.Box(new Vector3(20, 4, 1)), red).Transform.Position = new Vector3(0, 2.2f, 5);
            camera.TargetTexture.RequestReadBack();
            host.RunFrame();

            Assert.Equal(1, camera.TargetTexture.ReadBackCount);
            var pixels = camera.TargetTexture.Pixels;
            // Row 16 is in the upper half and row 48 in the lower. Red above blue also shows that
            // the picture was not read back upside down.
            Assert.Equal(((byte)255, (byte)0, (byte)0, (byte)255), pixels.GetPixel(32, 16));
            Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), pixels.GetPixel(32, 48));
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void ClickWhosePressAndReleaseArriveTogetherPressesTheButton()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-tap-" + Guid.NewGuid().ToString("N"));
        using (var host = new DesktopHost(folder))
        {
            var clicks = 0;
            UIFactory.Button(UIFactory.ScreenCanvas("Canvas"), "Tap").Clicked += () => clicks++; // centred
            // A few frames first, so that the window is up and the button has been through layout
            // before the pointer arrives.
            for (var frame = 0; frame < 5; frame++) host.RunFrame();

            // xdotool sends the press and the release back to back: both land between two frames.
            var at = Raylib_cs.Raylib.GetWindowPosition() + new Vector2(host.Context.Screen.Width, host.Context.Screen.Height) / 2;
            // Moving and clicking in one xdotool call leaves no frame between the press and the
            // release. Waiting for its exit only means that the events were sent, not that the
            // window has received them.
            using (var xdotool = Process.Start("xdotool", ["mousemove", ((int)at.X).ToString(), ((int)at.Y).ToString(), "click", "1"]))
                Assert.True(xdotool.WaitForExit(10_000), "xdotool did not finish");
            // The X server may pass the events on late on a busy machine: wait for them a while, frame by frame.
            var waited = Stopwatch.StartNew();
            while (clicks == 0 && waited.Elapsed < TimeSpan.FromSeconds(5)) host.RunFrame();
            for (var frame = 0; frame < 5; frame++) host.RunFrame(); // and no second click follows
            Assert.Equal(1, clicks);
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void MeshTooLargeToDrawIsLoggedAndLeftOut()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-large-" + Guid.NewGuid().ToString("N"));
        using (var host = new DesktopHost(folder))
        {
            new GameObject("camera").AddComponent<Camera>();
            // 300 by 300 samples make 90,000 points, a mesh the renderer is expected to refuse.
            // The name set below is how the log line is recognised.
            var ground = MeshBuilder.HeightField(new float[300, 300], new Vector2(0.1f, 0.1f));
            ground.Name = "huge ground";
            ProvingScene.AddRenderer(new GameObject("ground"), ground, ProvingScene.Material("ground", Color.Green))
                .Transform.Position = new Vector3(0, -1, 10);
            host.RunFrame();
            host.RunFrame();
            // The mesh must be reported by name and the frames must still complete, so one
            // oversized mesh costs only itself.
            Assert.Contains(host.Context.Logger.RecentLines, line => line.Contains("huge ground") && line.Contains("not drawn"));
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void PostProcessingGradesTheView()
    {
        // Red without its colour keeps only its luminance: a dark grey, not black and not red.
        var (r, g, b) = Rgb(GradedRed(PostProcessSettings.Neutral with { Saturation = -1f }), 640, 360);
        // Weighting red by 0.2126 gives 255 * 0.2126 = 54, near the middle of the range. The older
        // weight of 0.299 would give 76 and fail.
        Assert.InRange(r, 40, 70);
        Assert.InRange(g, 40, 70);
        Assert.InRange(b, 40, 70);
    }

    [DisplayFact]
    public void VignetteDarkensTheCornersAndLeavesTheMiddle()
    {
        var picture = GradedRed(PostProcessSettings.Neutral with { VignetteIntensity = 1f });
        // The middle must stay exactly red, so the vignette may not darken the whole view a
        // little.
        Assert.Equal((255, 0, 0), Rgb(picture, 640, 360));
        // The points lie two pixels in from each edge of 1280 by 720: 1279 - 2 = 1277 and 719 - 2
        // = 717.
        foreach (var (x, y) in new[] { (2, 2), (1277, 2), (2, 717), (1277, 717) })
            Assert.True(Rgb(picture, x, y).R < 40, $"corner {x},{y} is {Rgb(picture, x, y)}");
    }

    /// <summary>A view cleared to red under a volume with <paramref name="grade"/>, as the window shows it.</summary>
    private static Picture GradedRed(PostProcessSettings grade)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-grade-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(folder, "grade.png");
        using (var host = new DesktopHost(folder))
        {
            var camera = new GameObject("camera").AddComponent<Camera>();
            camera.Clear = CameraClear.SolidColor;
            camera.ClearColor = Color.Red;
            var volume = new GameObject("grade").AddComponent<PostProcessVolume>();
            volume.Profile = new PostProcessProfile("grade", grade);
            host.RunFrame(shot);
        }
        // The picture is decoded into memory before the folder holding its file is deleted.
        var picture = Picture.DecodePng(File.ReadAllBytes(shot));
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return picture;
    }

    /// <summary>
    /// Widens the bytes to int, so results compare directly with plain number tuples, and names the
    /// channels for use as R, G and B.
    /// </summary>
    private static (int R, int G, int B) Rgb(Picture p, int x, int y)
    {
        var (r, g, b, _) = p.GetPixel(x, y);
        return (r, g, b);
    }

    [DisplayFact]
    public void EffectsDrawDarkCopiesAroundTheText()
    {
        // White digits on red in one window, three looks in turn: none, a black outline, a black shadow.
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-effects-" + Guid.NewGuid().ToString("N"));
        var dark = new Dictionary<string, int>();
        using (var host = new DesktopHost(folder))
        {
            new GameObject("camera").AddComponent<Camera>();
            var canvas = UIFactory.ScreenCanvas("canvas");
            // The red image fills the window, so the camera's own background cannot add dark
            // pixels to the count.
            UIFactory.Image(canvas, "red", Color.Red).GetRect().Stretch();
            var label = UIFactory.Label(canvas, "888", 160f, TextAlign.MiddleCenter, Color.White);
            label.GetRect().Stretch();
            var outline = label.GameObject.AddComponent<Outline>();
            var shadow = label.GameObject.AddComponent<DropShadow>();
            shadow.Offset = new Vector2(8f, -8f);
            foreach (var look in new[] { "none", "outline", "shadow" })
            {
                // Both effects sit on the same label and at most one is enabled at a time, so each
                // count belongs to a single look.
                outline.Enabled = look == "outline";
                shadow.Enabled = look == "shadow";
                outline.Color = shadow.Color = Color.Black;
                var shot = Path.Combine(folder, look + ".png");
                host.RunFrame(shot);
                dark[look] = DarkPixels(Picture.DecodePng(File.ReadAllBytes(shot)));
            }
        }
        // Zero is a fair demand: white, red and the blends between them on the digits' edges all
        // keep red at 255, so without an effect nothing counts as dark. This makes the two counts
        // below the work of the effects alone.
        Assert.Equal(0, dark["none"]);
        Assert.True(dark["outline"] > 800, $"only {dark["outline"]} dark pixels round the outlined text");
        Assert.True(dark["shadow"] > 800, $"only {dark["shadow"]} dark pixels in the shadow");
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Counts pixels with all three channels under 90. Pure red does not qualify, nor does black
    /// blended half and half with red, which leaves red at about 128.
    /// </summary>
    private static int DarkPixels(Picture picture)
    {
        var dark = 0;
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var (r, g, b, _) = picture.GetPixel(x, y);
            if (r < 90 && g < 90 && b < 90) dark++;
        }
        return dark;
    }

    [DisplayFact]
    public void WindowFollowsTheGamesTargetFrameRate()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-fps-" + Guid.NewGuid().ToString("N"));
        using (var host = new DesktopHost(folder))
        {
            Assert.Equal(60, host.FrameRateCap);
            host.Context.Screen.TargetFrameRate = 30;
            // The cap follows the game's setting when a frame runs, so one frame is needed between
            // the change and the check.
            host.RunFrame();
            Assert.Equal(30, host.FrameRateCap);
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void DrawGroupsOfGoneRenderersAreDropped()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-groups-" + Guid.NewGuid().ToString("N"));
        // The test drives a SceneRenderer of its own, and the host is there to provide the
        // window's graphics context. Usings are disposed in reverse order, so the renderer
        // releases its resources while that context still exists.
        using (var host = new DesktopHost(folder))
        using (var scene = new SceneRenderer(GpuTexture.CreateCache()))
        {
            var camera = new GameObject("camera").AddComponent<Camera>();
            var box = ProvingScene.AddRenderer(new GameObject("box"), MeshBuilder.Box(Vector3.One), ProvingScene.Material("box", Color.Red));
            box.Transform.Position = new Vector3(0, 0, 5);
            var stats = new RenderStats();
            scene.Draw(camera, stats);
            scene.EndFrame();
            Assert.Equal(1, scene.GroupCount);

            EngineObject.DestroyNow(box.GameObject);
            // Groups are dropped only after going unused for a while, as EndFrame counts it. 700
            // frames must be longer than that wait.
            for (var frame = 0; frame < 700; frame++)
            {
                scene.Draw(camera, stats);
                scene.EndFrame();
            }
            Assert.Equal(0, scene.GroupCount);
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
