using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarsk.Desktop.Automation;

namespace Tarsk.RealWindow;

/// <summary>
/// The desktop program started on a display of its own with a fresh data folder and its automation report on;
/// reads what it shows, sends it X11 input, keeps its log lines, saves pictures of the display.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string StateFile = "automation.json";
    private static readonly TimeSpan s_defaultWait = TimeSpan.FromSeconds(60);
    /// <summary>A lesson reads a tap half a second after the last one.</summary>
    private static readonly TimeSpan s_lessonTapGap = TimeSpan.FromMilliseconds(650);
    private const int MaxLessonTaps = 60;
    private readonly VirtualDisplay m_display;
    private readonly Process m_game;
    private readonly string m_statePath;
    private readonly ConcurrentQueue<string> m_log = new();
    private AutomationState? m_last;
    private bool m_disposed;

    public GameWindow(string dataFolder)
    {
        DataFolder = dataFolder;
        Directory.CreateDirectory(dataFolder);
        m_statePath = Path.Combine(dataFolder, StateFile);
        m_display = new VirtualDisplay();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Tarsk.Desktop.dll"), "--data", dataFolder, "--automation", m_statePath })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = m_display.Name;
        m_game = Process.Start(start)!;
        m_game.OutputDataReceived += (_, e) => { if (e.Data != null) m_log.Enqueue(e.Data); };
        m_game.ErrorDataReceived += (_, e) => { if (e.Data != null) m_log.Enqueue(e.Data); };
        m_game.BeginOutputReadLine();
        m_game.BeginErrorReadLine();
        // Stopped from outside (Ctrl+C, a kill), the run still closes the game and its display.
        AppDomain.CurrentDomain.ProcessExit += OnExit;
        Console.CancelKeyPress += OnExit;
        Input = new X11Input(m_display.Name);
        Input.FindWindow(s_defaultWait);
    }

    private void OnExit(object? sender, EventArgs e) => Dispose();

    public string DataFolder { get; }
    public X11Input Input { get; }
    public int ProcessId => m_game.Id;
    public bool HasExited => m_game.HasExited;
    public IReadOnlyCollection<string> Log => m_log;

    /// <summary>Log lines that tell of an exception, a failed hook or a crash.</summary>
    public IEnumerable<string> Faults => m_log.Where(l => l.Contains("Exception", StringComparison.Ordinal) || l.StartsWith("Unhandled", StringComparison.Ordinal));

    /// <summary>The game's resident memory now, in MiB.</summary>
    public double ResidentMiB
    {
        get
        {
            foreach (var line in File.ReadLines($"/proc/{m_game.Id}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            return 0;
        }
    }

    /// <summary>The last state the window wrote (the file is replaced whole, so it is never half written).</summary>
    public AutomationState State
    {
        get
        {
            if (m_game.HasExited) throw new RealWindowFailure($"the game exited with code {m_game.ExitCode}; its last lines:\n{Tail()}");
            try
            {
                if (File.Exists(m_statePath)) m_last = AutomationReport.Read(m_statePath);
            }
            catch (IOException) { } // being replaced this instant: the last one read stands
            return m_last ?? throw new RealWindowFailure("the window has not reported its state yet");
        }
    }

    public AutomationState WaitFor(Func<AutomationState, bool> condition, string what, TimeSpan? timeout = null)
    {
        var limit = timeout ?? s_defaultWait;
        var waited = Stopwatch.StartNew();
        while (true)
        {
            if (File.Exists(m_statePath) || m_game.HasExited)
            {
                var state = State;
                if (condition(state)) return state;
                if (waited.Elapsed > limit)
                    throw new RealWindowFailure($"waited {limit.TotalSeconds:0} s for {what}; the window shows scene \"{state.Scene}\"" +
                        $"{(state.Fading ? " fading" : "")}{(state.Lesson ? " with a lesson" : "")}, controls [{string.Join(", ", state.Controls.Select(c => c.Name))}]");
            }
            else if (waited.Elapsed > limit) throw new RealWindowFailure($"waited {limit.TotalSeconds:0} s for {what}; the window never reported");
            Thread.Sleep(30);
        }
    }

    /// <summary>Waits for <paramref name="scene"/> to show, its fade gone.</summary>
    public AutomationState WaitForScene(string scene, TimeSpan? timeout = null) =>
        WaitFor(s => s.Scene == scene && !s.Fading, $"scene \"{scene}\"", timeout);

    /// <summary>Waits until the window has drawn <paramref name="frames"/> more frames.</summary>
    public AutomationState WaitFrames(int frames)
    {
        var from = State.Frame;
        return WaitFor(s => s.Frame >= from + frames, $"{frames} frames");
    }

    /// <summary>Waits for the control named <paramref name="name"/> to be clickable and clicks its centre.</summary>
    public void Click(string name, TimeSpan? timeout = null)
    {
        var control = WaitFor(s => s.Control(name) != null, $"control \"{name}\"", timeout).Control(name)!;
        Input.Click(new Vector2(control.CentreX, control.CentreY));
        WaitFrames(2);
    }

    /// <summary>Reads any lesson on the screen as a player does: a click in the middle every little while until it is over.</summary>
    public void ReadLessons()
    {
        WaitFrames(10); // a scene asks for its lesson in its first frames
        for (var taps = 0; State.Lesson; taps++)
        {
            if (taps == MaxLessonTaps) throw new RealWindowFailure($"a lesson still holds the screen after {MaxLessonTaps} clicks");
            Input.Click(new Vector2(VirtualDisplay.Width / 2f, VirtualDisplay.Height / 2f));
            Thread.Sleep(s_lessonTapGap);
        }
    }

    /// <summary>Saves what the display shows as a PNG.</summary>
    public void Screenshot(string path)
    {
        var start = new ProcessStartInfo("import") { RedirectStandardError = true };
        foreach (var a in new[] { "-display", m_display.Name, "-window", "root", path }) start.ArgumentList.Add(a);
        using var import = Process.Start(start) ?? throw new RealWindowFailure("imagemagick's import could not be started");
        var errors = import.StandardError.ReadToEnd();
        import.WaitForExit();
        if (import.ExitCode != 0) throw new RealWindowFailure($"import could not save {path}: {errors.Trim()}");
    }

    public string Tail(int lines = 20) => string.Join('\n', m_log.TakeLast(lines));

    public void Dispose()
    {
        if (m_disposed) return;
        m_disposed = true;
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        Console.CancelKeyPress -= OnExit;
        if (!m_game.HasExited)
        {
            m_game.Kill(entireProcessTree: true);
            m_game.WaitForExit();
        }
        m_game.Dispose();
        m_display.Dispose();
    }
}
