using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Platform;
using Tarsk.Engine.UI;

namespace Tarsk.Playtest;

/// <summary>
/// The game in a headless host on one data folder, driven only as a player would drive it: a pointer on a
/// visible button, a key press. Restarting keeps the folder, as closing and reopening the game would.
/// </summary>
public sealed class PlaytestSession : IDisposable
{
    private const int MaxWaitFrames = 60 * 20;
    private const int MaxLessonTaps = 60;
    private readonly TextWriter m_output;
    private readonly List<string> m_scenesLoaded = new();
    private readonly int m_seed;
    private HeadlessHost? m_host;

    /// <summary>The seed of a run that names none, so a playtest repeats itself.</summary>
    public const int DefaultSeed = 12345;

    /// <param name="seed">The battle's random draws start from it, so a run can be repeated or varied.</param>
    public PlaytestSession(string dataFolder, TextWriter output, int seed = DefaultSeed)
    {
        DataFolder = dataFolder;
        m_output = output;
        m_seed = seed;
    }

    public string DataFolder { get; }
    /// <summary>The machine's clock as the game sees it, kept across restarts so a playtest can let time pass while the game is closed.</summary>
    public ManualDeviceClock Clock { get; } = new(DateTime.UtcNow);
    public int StepNumber { get; private set; }
    public string StepName { get; private set; } = "start";

    public HeadlessHost Host => m_host ?? throw new PlaytestFailure("the game is not running");
    public string ActiveScene => Host.Context.Scenes.ActiveScene.Name;

    /// <summary>Scenes that went live since the last start, in order.</summary>
    public IReadOnlyList<string> ScenesLoaded => m_scenesLoaded;

    /// <summary>Runs one step; a missing text (a key the string table lacks) shown during it fails the step too.</summary>
    public void Step(string name, Action action)
    {
        StepNumber++;
        StepName = name;
        m_output.WriteLine($"step {StepNumber}: {name}");
        action();
        if (m_host != null && GameLoc.Instance.missedKeys.Count > 0)
            throw new PlaytestFailure("texts missing from the string table: " + string.Join(", ", GameLoc.Instance.missedKeys));
    }

    /// <summary>A figure the step measured, written under it.</summary>
    public void Note(string line) => m_output.WriteLine("  " + line);

    /// <summary>Opens the game as the desktop program does, on its first scene.</summary>
    public void Launch()
    {
        if (m_host != null) throw new PlaytestFailure("the game is already running");
        m_host = new HeadlessHost(DataFolder, seed: m_seed);
        var platform = PlatformServices.Current;
        platform.DeviceClock = Clock;
        platform.NetworkTime = new NetworkTimeSource(Clock);
        PlatformForms.Install(platform); // the store's, adverts' and review's dialogs, as on the desktop
        TarskGame.Install(m_host.Context);
        m_scenesLoaded.Clear();
        m_host.Context.Scenes.SceneLoaded += (scene, _) => m_scenesLoaded.Add(scene.Name);
        m_host.Context.Scenes.LoadScene(Scenes.GameScenes.First);
        m_host.RunFrames(2);
    }

    /// <summary>Closes the game; services write their files as they go.</summary>
    public void Close()
    {
        m_host?.Dispose();
        m_host = null;
    }

    public void Dispose() => Close();

    public void Check(bool condition, string failure)
    {
        if (!condition) throw new PlaytestFailure(failure);
    }

    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    public void WaitFor(Func<bool> condition, string what)
    {
        if (!Host.RunUntil(condition, MaxWaitFrames)) throw new PlaytestFailure($"waited {MaxWaitFrames / 60} s for {what}");
    }

    public void WaitForScene(string scene) => WaitFor(() => ActiveScene == scene, $"scene \"{scene}\" (still in \"{ActiveScene}\")");

    /// <summary>Puts the pointer on the visible control (button, toggle, slider) named <paramref name="name"/> and clicks it.</summary>
    public void Click(string name) => ClickAt(name, 0.5f);

    /// <summary>Clicks the visible control named <paramref name="name"/> at <paramref name="across"/> (0..1) of its width, as on a slider.</summary>
    public void ClickAt(string name, float across)
    {
        var control = FindVisibleButton(name);
        var rect = control.GetRect().ScreenRect;
        var centre = new Vector2(rect.X + rect.Width * across, rect.Center.Y);
        var hit = UISystem.Current.Events.Raycast(centre);
        Check(hit != null && (hit == control.GameObject || hit.Transform.IsChildOf(control.Transform)),
            $"control \"{name}\" is covered by \"{hit?.Name ?? "nothing"}\"");
        Tap(centre);
    }

    /// <summary>A press and release of the pointer at <paramref name="point"/>, in window pixels.</summary>
    public void Tap(Vector2 point)
    {
        Host.Input.PointerMove(0, point);
        Host.RunFrame();
        Host.Input.PointerDown(0, point);
        Host.RunFrame();
        Host.Input.PointerUp(0);
        Host.RunFrame();
    }

    public Vector2 ScreenCentre => new(Host.Context.Screen.Width / 2f, Host.Context.Screen.Height / 2f);

    /// <summary>A fresh install's first start: Start on the title menu, the dragon's creation finished as it comes, on to the map.</summary>
    public void LaunchAndCreateDragon()
    {
        Launch();
        Click(Scenes.IndexScene.StartKey);
        WaitForScene(Scenes.DragonCustomizeScene.Name);
        WaitFor(() => !EngineObject.IsAlive(LoadingScene.cachedBlackMask), "the fade mask to go");
        Click(Scenes.DragonCustomizeScene.FinishKey);
        WaitForScene(Scenes.WorldScene.Name);
    }

    /// <summary>Turns the wheel over the window's centre until the button named <paramref name="name"/> can be clicked.</summary>
    public void ScrollTo(string name, float step)
    {
        var centre = new Vector2(Host.Context.Screen.Width / 2f, Host.Context.Screen.Height / 2f);
        Host.Input.PointerMove(0, centre);
        for (var i = 0; i < 60 && !IsClickable(name); i++)
        {
            Host.Input.Scroll(step);
            Host.RunFrame();
        }
        Host.RunFrames(30);
        Check(IsClickable(name), $"scrolling never brought button \"{name}\" into view");
    }

    private bool IsClickable(string name)
    {
        var button = TryFindVisibleButton(name);
        if (button == null) return false;
        var hit = UISystem.Current.Events.Raycast(button.GetRect().ScreenRect.Center);
        return hit != null && (hit == button.GameObject || hit.Transform.IsChildOf(button.Transform));
    }

    /// <summary>Reads the lessons on the screen as a player does: a tap anywhere every little while until none plays.</summary>
    public void TapThroughLessons()
    {
        for (var taps = 0; ; taps++)
        {
            // A scene just shown asks for its lesson in its first frames; a tap is read half a second after the last.
            RunSeconds(0.6f);
            if (!TutorialManager.isPlaying) return;
            Check(taps < MaxLessonTaps, $"lesson \"{TutorialManager.Instance.PlayingClass?.className}\" still holds the screen after {MaxLessonTaps} taps");
            Tap(ScreenCentre);
        }
    }

    /// <summary>Holds <paramref name="key"/> down from the next frame until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key) => Host.Input.KeyDown(key);

    public void ReleaseKey(Key key) => Host.Input.KeyUp(key);

    /// <summary>Moves the mouse to <paramref name="point"/>, in window pixels, without pressing it.</summary>
    public void PointAt(Vector2 point) => Host.Input.PointerMove(0, point);

    public void PressKey(Key key)
    {
        Host.Input.KeyDown(key);
        Host.RunFrame();
        Host.Input.KeyUp(key);
        Host.RunFrame();
    }

    public bool HasVisibleButton(string name) => TryFindVisibleButton(name) != null;

    private Selectable FindVisibleButton(string name) =>
        TryFindVisibleButton(name) ?? throw new PlaytestFailure($"no visible control \"{name}\" in \"{ActiveScene}\"");

    private Selectable? TryFindVisibleButton(string name)
    {
        var screen = new Rect(0f, 0f, Host.Context.Screen.Width, Host.Context.Screen.Height);
        foreach (var button in Host.Context.World.FindObjectsOfType<Selectable>())
        {
            if (button.GameObject.Name != name || !button.IsActiveAndEnabled || !button.Interactable) continue;
            var rect = button.GetRect();
            if (rect.Alpha > 0.5f && screen.Contains(rect.ScreenRect.Center)) return button;
        }
        return null;
    }

    /// <summary>A save file as it is on disk now, read apart from the running game.</summary>
    public SaveFile ReadSaveFile(string fileName)
    {
        using var log = new Logger(Path.Combine(DataFolder, "playtest-reader"), echoToConsole: false);
        return new SaveFileStore(DataFolder, log).Open(fileName);
    }
}
