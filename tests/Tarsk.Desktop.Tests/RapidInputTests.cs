using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Desktop.Tests;

/// <summary>Clicks and key presses sent back to back by xdotool, faster than the frames: each one counts.</summary>
public class RapidInputTests
{
    [DisplayTheory]
    [InlineData("click 1", 1)]
    [InlineData("click --repeat 2 --delay 1 1", 2)]
    [InlineData("click --repeat 3 --delay 1 1", 3)]
    [InlineData("click 1 mousedown 1 sleep 0.3 mouseup 1", 2)] // a tap, then at once a press held a while
    public void ClicksBackToBackOnAButtonEachPressIt(string script, int taps)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-taps-" + Guid.NewGuid().ToString("N"));
        using (var host = new DesktopHost(folder))
        {
            var clicks = 0;
            UIFactory.Button(UIFactory.ScreenCanvas("Canvas"), "Tap").Clicked += () => clicks++; // centred
            for (var frame = 0; frame < 5; frame++) host.RunFrame();

            var at = Raylib_cs.Raylib.GetWindowPosition() + new Vector2(host.Context.Screen.Width, host.Context.Screen.Height) / 2;
            XDoTool(["mousemove", Text(at.X), Text(at.Y), .. script.Split(" ")]);
            RunUntil(host, () => clicks >= taps);
            for (var frame = 0; frame < 10; frame++) host.RunFrame(); // and no more follow
            Assert.Equal(taps, clicks);
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [DisplayTheory]
    [InlineData("key space", 1)]
    [InlineData("key --delay 1 space space", 2)]
    [InlineData("key --delay 1 space space space", 3)]
    [InlineData("key space keydown space sleep 0.3 keyup space", 2)] // a tap, then at once a press held a while
    public void KeyPressesBackToBackEachGoDown(string keys, int taps)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-keys-" + Guid.NewGuid().ToString("N"));
        using (var host = new DesktopHost(folder))
        {
            for (var frame = 0; frame < 5; frame++) host.RunFrame();
            var downs = 0;
            XDoTool(keys.Split(' '));
            var waited = Stopwatch.StartNew();
            while (downs < taps && waited.Elapsed < TimeSpan.FromSeconds(5))
            {
                host.RunFrame();
                if (host.Context.Input.GetKeyDown(Key.Space)) downs++;
            }
            for (var frame = 0; frame < 10; frame++)
            {
                host.RunFrame();
                if (host.Context.Input.GetKeyDown(Key.Space)) downs++;
            }
            Assert.Equal(taps, downs);
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>The X server may pass the events on late on a busy machine: frames run until they count, for a while.</summary>
    private static void RunUntil(DesktopHost host, Func<bool> done)
    {
        var waited = Stopwatch.StartNew();
        while (!done() && waited.Elapsed < TimeSpan.FromSeconds(5)) host.RunFrame();
    }

    private static void XDoTool(params string[] args)
    {
        using var xdotool = Process.Start("xdotool", args);
        Assert.True(xdotool.WaitForExit(10_000), "xdotool did not finish");
    }

    private static string Text(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

}
