using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Tarsk.RealWindow;

/// <summary>
/// Pointer and keys sent to one display with xdotool, as fast as it sends them: a click is a press and a release
/// back to back, as a touchpad's tap is. Positions are in the game window's pixels.
/// </summary>
public sealed class X11Input(string display)
{
    /// <summary>Pause between the steps of a drag, so that the window sees the pointer move across frames.</summary>
    private static readonly TimeSpan s_dragStep = TimeSpan.FromMilliseconds(40);
    private string? m_window;

    /// <summary>Waits for the game's window to appear and remembers it; positions are taken relative to it from then on.</summary>
    public void FindWindow(TimeSpan timeout)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < timeout)
        {
            var id = Run(false, "search", "--name", "^Tarsk$").Trim().Split('\n')[0];
            if (id.Length > 0)
            {
                m_window = id;
                return;
            }
            Thread.Sleep(200);
        }
        throw new RealWindowFailure($"no window called Tarsk appeared on {display} within {timeout.TotalSeconds:0} s");
    }

    public void MoveTo(Vector2 at) => Run(true, MoveArgs(at));

    public void Click(Vector2 at) => Run(true, [.. MoveArgs(at), "click", "1"]);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> steps a frame or so apart, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Run(true, [.. MoveArgs(from), "mousedown", "1"]);
        for (var i = 1; i <= steps; i++)
        {
            Thread.Sleep(s_dragStep);
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
        Thread.Sleep(s_dragStep);
        Run(true, "mouseup", "1");
    }

    /// <summary>Turns the wheel <paramref name="notches"/> times, away from the user (up) or toward (down).</summary>
    public void Wheel(int direction, int notches) =>
        Run(true, "click", "--repeat", notches.ToString(CultureInfo.InvariantCulture), direction > 0 ? "4" : "5");

    /// <summary>A key pressed and released at once (xdotool's key names: "1", "space", "Escape", "w").</summary>
    public void Tap(string key) => Run(true, "key", key);

    public void KeyDown(string key) => Run(true, "keydown", key);

    public void KeyUp(string key) => Run(true, "keyup", key);

    private string[] MoveArgs(Vector2 at)
    {
        var x = ((int)MathF.Round(at.X)).ToString(CultureInfo.InvariantCulture);
        var y = ((int)MathF.Round(at.Y)).ToString(CultureInfo.InvariantCulture);
        return m_window == null ? ["mousemove", x, y] : ["mousemove", "--window", m_window, x, y];
    }

    private string Run(bool mustSucceed, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var a in args) start.ArgumentList.Add(a);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new RealWindowFailure("xdotool could not be started (is it installed? .ci/ensure-xvfb installs it): " + e.Message);
        }
        using (process)
        {
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (mustSucceed && process.ExitCode != 0)
                throw new RealWindowFailure($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {errors.Result.Trim()}");
            return output;
        }
    }
}
