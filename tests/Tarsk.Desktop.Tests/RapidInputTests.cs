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
        var clicks = 0;
        CountInWindow(
            host => UIFactory.Button(UIFactory.ScreenCanvas("Canvas"), "Tap").Clicked += () => clicks++, // centred
            host =>
            {
                var centre = new Vector2(host.Context.Screen.Width, host.Context.Screen.Height) / 2;
                var at = Raylib_cs.Raylib.GetWindowPosition() + centre;
                // The pointer is seen over the button before the clicks go, so a window the X server has not
                // yet handed the pointer to cannot swallow them.
                XDoTool("mousemove", Text(at.X), Text(at.Y));
                var waited = Stopwatch.StartNew();
                while (Vector2.Distance(host.Context.Input.MousePosition, centre) > 2f && waited.Elapsed < TimeSpan.FromSeconds(5)) host.RunFrame();
                XDoTool(script.Split(' '));
            },
            _ => clicks, taps);
    }

    [DisplayTheory]
    [InlineData("key space", 1)]
    [InlineData("key --delay 1 space space", 2)]
    [InlineData("key --delay 1 space space space", 3)]
    [InlineData("key space keydown space sleep 0.3 keyup space", 2)] // a tap, then at once a press held a while
    public void KeyPressesBackToBackEachGoDown(string script, int taps)
    {
        var downs = 0;
        CountInWindow(_ => { }, _ => XDoTool(script.Split(' ')),
            host => downs += host.Context.Input.GetKeyDown(Key.Space) ? 1 : 0, taps);
    }

    private static void CountInWindow(Action<DesktopHost> setUp, Action<DesktopHost> send, Func<DesktopHost, int> count, int expected)
    {
        // On a busy machine the X server now and then hands a fresh window nothing at all; that says nothing of how
        // presses are counted, so such a run is tried again in a new window. A short count fails at once.
        const int Tries = 3;
        var counted = 0;
        for (var attempt = 1; attempt <= Tries; attempt++)
        {
            counted = CountOnce(setUp, send, count, expected);
            if (counted != 0) break;
        }
        Assert.Equal(expected, counted);
    }

    /// <summary>
    /// A window set up, then xdotool's input sent; frames run while <paramref name="count"/> (read after each frame)
    /// is short of <paramref name="expected"/>, for a while, as the X server may pass the events on late on a busy
    /// machine, then ten more frames in which no more may follow.
    /// </summary>
    private static int CountOnce(Action<DesktopHost> setUp, Action<DesktopHost> send, Func<DesktopHost, int> count, int expected)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-rapid-" + Guid.NewGuid().ToString("N"));
        var counted = 0;
        using (var host = new DesktopHost(folder))
        {
            setUp(host);
            for (var frame = 0; frame < 5; frame++) host.RunFrame();
            send(host);
            var waited = Stopwatch.StartNew();
            while (counted < expected && waited.Elapsed < TimeSpan.FromSeconds(5))
            {
                host.RunFrame();
                counted = count(host);
            }
            for (var frame = 0; frame < 10; frame++)
            {
                host.RunFrame();
                counted = count(host);
            }
        }
        try { Directory.Delete(folder, true); } catch (IOException) { }
        return counted;
    }

    private static void XDoTool(params string[] args)
    {
        using var xdotool = Process.Start("xdotool", args);
        Assert.True(xdotool.WaitForExit(10_000), "xdotool did not finish");
    }

    private static string Text(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
}
