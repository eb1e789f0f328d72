using System.Diagnostics;

namespace Tarsk.RealWindow;

/// <summary>
/// A display of its own (Xvfb, 1280×720) for one run, so the input sent to it reaches no other window. The
/// server picks a free display number and tells it on its output.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const int Width = 1280, Height = 720;
    private readonly Process m_server;

    public VirtualDisplay()
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        try
        {
            m_server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new RealWindowFailure("Xvfb could not be started (is it installed? .ci/ensure-xvfb installs it): " + e.Message);
        }
        _ = m_server.StandardError.ReadToEndAsync();
        var number = m_server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || number.Result is not { } line || !int.TryParse(line.Trim(), out var n))
        {
            Dispose();
            throw new RealWindowFailure("Xvfb did not say which display it opened");
        }
        Name = ":" + n;
    }

    /// <summary>The value of DISPLAY that reaches this server, such as ":3".</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (!m_server.HasExited) m_server.Kill();
        m_server.WaitForExit();
        m_server.Dispose();
    }
}
