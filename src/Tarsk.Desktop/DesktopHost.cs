using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tarsk.Desktop.Audio;
using Tarsk.Desktop.Automation;
using Tarsk.Desktop.Rendering;
using Tarsk.Engine;
using Tarsk.Engine.Audio;
using Tarsk.Engine.Platform;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;

namespace Tarsk.Desktop;

/// <summary>
/// The desktop window: runs the engine's frame loop on real frame time, draws each frame, keeps the screen size,
/// focus and full-screen state in step with the window, opens the audio device when there is one.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string FullScreenSetting = "FullScreen";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private readonly RaylibInput m_input = new();
    private readonly FrameRenderer m_renderer;
    private readonly Stopwatch m_frameWatch = new();
    private bool m_focused;
    private readonly bool m_capFrameRate;
    private readonly RaylibAudioOutput m_audio = new();

    /// <param name="seed">Seeds the game's randomness; none draws a new seed each start (a tool wants the same pictures every run).</param>
    public DesktopHost(string dataFolder, bool capFrameRate = true, int? seed = null)
    {
        Context = new EngineContext(dataFolder, seed: seed ?? Environment.TickCount);
        Context.Input.Source = m_input;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Tarsk");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game ("back")
        m_capFrameRate = capFrameRate;
        FollowFrameRate();
        m_renderer = new FrameRenderer();
        m_focused = Raylib.IsWindowFocused();
        Context.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Context.Screen.Dpi = 96f * Raylib.GetWindowScaleDPI().X; // the desktop's logical inch
        PlatformServices.Current.Device.GraphicsDeviceName = GlRenderer.Name();
        OpenAudio();
        PlatformForms.Install(PlatformServices.Current); // the store's, adverts' and review's dialogs
        if (Context.PlatformSettings.GetInt(FullScreenSetting) == 1) ToggleFullScreen(remember: false);
    }

    public EngineContext Context { get; }

    public FrameRenderer Renderer => m_renderer;

    /// <summary>Whether the audio device opened; without one the game stays silent.</summary>
    public bool AudioAvailable { get; private set; }

    /// <summary>Show the frame time and draw calls in the top-left corner (a developer's read-out; F9 toggles it).</summary>
    public bool ShowStats { get; set; }

    /// <summary>When set, what the window shows is written after every frame for a script driving it.</summary>
    public AutomationReport? Automation { get; set; }

    /// <summary>The frame rate the window is held to, following the game's target; 0 = uncapped.</summary>
    public int FrameRateCap { get; private set; }

    public bool ShouldClose => Raylib.WindowShouldClose() || Context.App.QuitRequested;

    /// <summary>Runs frames until the window closes or the game quits; after <paramref name="frames"/> frames when above 0.</summary>
    public void Run(int frames = 0, string? screenshotPath = null)
    {
        for (var i = 0; !ShouldClose && (frames <= 0 || i < frames); i++)
            RunFrame(frames > 0 && i == frames - 1 ? screenshotPath : null);
    }

    /// <summary>One frame: window state, engine update on real time, drawing, optional screenshot, present.</summary>
    public void RunFrame(string? screenshotPath = null)
    {
        m_frameWatch.Restart();
        FollowWindow();
        Context.Loop.RunFrame(Raylib.GetFrameTime());
        m_audio.Update();
        var f12 = Context.Input.GetKeyDown(Key.F12);
        screenshotPath ??= HandleHostKeys();

        Raylib.BeginDrawing();
        m_renderer.Draw(Context);
        if (ShowStats) DrawStats();
        if (screenshotPath != null) Context.Logger.Info("Screenshot: " + Screenshot.Save(screenshotPath));
        RenderStats.Current.FrameMilliseconds = (float)m_frameWatch.Elapsed.TotalMilliseconds;
        Raylib.EndDrawing();
        m_input.AfterWindowPoll();
        Automation?.Write(Context, ++m_frames);
        if (f12) Screenshot.DiscardRaylibCapture(m_raylibCaptures++);
    }

    private int m_raylibCaptures;
    private int m_frames;

    private void FollowWindow()
    {
        Context.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FollowFrameRate();
        var focused = Raylib.IsWindowFocused();
        if (focused == m_focused) return;
        m_focused = focused;
        // The window pauses nothing itself; the game's own pause and resume hooks follow the focus.
        Context.App.SetFocus(focused);
        Context.App.SetPaused(!focused);
    }

    /// <summary>Full screen, the stats read-out, scene keys; returns where to save a screenshot of this frame when F12 went down.</summary>
    private string? HandleHostKeys()
    {
        var input = Context.Input;
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter))) ToggleFullScreen(remember: true);
        if (input.GetKeyDown(Key.F9)) ShowStats = !ShowStats;
        DesktopScenes.SwitchOnKeys(Context);
        return input.GetKeyDown(Key.F12) ? Screenshot.NextPath(Context.DataFolder) : null;
    }

    /// <summary>The game may change its target frame rate at any time (its settings window).</summary>
    private void FollowFrameRate()
    {
        var cap = m_capFrameRate ? Math.Max(0, Context.Screen.TargetFrameRate) : 0;
        if (cap == FrameRateCap) return;
        FrameRateCap = cap;
        Raylib.SetTargetFPS(cap);
    }

    private void ToggleFullScreen(bool remember)
    {
        // Borderless full screen keeps the desktop's video mode: no mode switch, quick to toggle.
        Raylib.ToggleBorderlessWindowed();
        Context.Screen.FullScreen = !Context.Screen.FullScreen;
        if (remember) Context.PlatformSettings.SetInt(FullScreenSetting, Context.Screen.FullScreen ? 1 : 0);
    }

    private void OpenAudio()
    {
        Raylib.InitAudioDevice();
        AudioAvailable = Raylib.IsAudioDeviceReady();
        if (!AudioAvailable) Context.Logger.Info("No audio device: the game runs silently.");
        else m_audio.TryStart(AudioSystem.Current);
    }

    private string m_statsText = "";
    private double m_statsRefreshAt;

    /// <summary>The read-out is rebuilt four times a second, not every frame.</summary>
    private void DrawStats()
    {
        var now = Raylib.GetTime();
        if (now >= m_statsRefreshAt)
        {
            m_statsRefreshAt = now + 0.25;
            var s = RenderStats.Current;
            m_statsText = string.Create(CultureInfo.InvariantCulture,
                $"{s.FrameMilliseconds:0.0} ms  {Raylib.GetFPS()} fps  draw calls {s.DrawCalls}  triangles {s.Triangles}");
        }
        Raylib.DrawRectangle(6, 6, Raylib.MeasureText(m_statsText, 18) + 12, 26, new Raylib_cs.Color(0, 0, 0, 140));
        Raylib.DrawText(m_statsText, 12, 10, 18, Raylib_cs.Color.White);
    }

    public void Dispose()
    {
        m_renderer.Dispose();
        m_input.Dispose();
        m_audio.Dispose();
        if (AudioAvailable) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        Context.Dispose();
    }
}
