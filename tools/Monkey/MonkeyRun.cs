using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarsk.Content.Templates;
using Tarsk.Desktop.Automation;
using Tarsk.RealWindow;
using Tarsk.Scenes;

namespace Tarsk.Monkey;

/// <summary>
/// Random input into the real window. Every little while the run checks that the game is alive and has logged
/// no fault, and finds its way back to the map or the menu as a lost player would (Escape, the close and collect
/// buttons, a click through a lesson); the memory is read each time it gets there, so the figures compare like
/// with like.
/// </summary>
public sealed class MonkeyRun
{
    private static readonly TimeSpan s_checkEvery = TimeSpan.FromSeconds(45);
    private const int MaxWayBackMoves = 40;
    /// <summary>The memory at the map or menu may grow by this share of the first reading before the run fails.</summary>
    private const double AllowedGrowth = 0.25;
    // Function keys open the developer's scenes and toggle full screen; they are left out.
    private static readonly string[] s_keys =
        ["w", "a", "s", "d", "Up", "Down", "Left", "Right", "1", "2", "3", "space", "shift", "Escape", "Return", "Tab", "BackSpace", "x"];
    private static readonly string[] s_homeScenes = [WorldScene.Name, IndexScene.Name];
    private static readonly string[] s_closeButtons =
        [BattleResultTemplate.CollectKey, DragonCustomizeScene.FinishKey, "Close", "Leave", "button2", "Cancel"];
    private const string Retreat = "button1";

    private readonly GameWindow m_game;
    private readonly Random m_random;
    private readonly TextWriter m_output;
    /// <summary>The memory each time the run got back to the map or the menu, by scene; the reading at the start, before any play, stands apart.</summary>
    private readonly Dictionary<string, List<double>> m_homeMiB = new();
    private readonly HashSet<string> m_scenesSeen = new();
    private double m_startMiB;
    private int m_actions;

    private MonkeyRun(GameWindow game, int seed, TextWriter output)
    {
        m_game = game;
        m_random = new Random(seed);
        m_output = output;
    }

    /// <summary>Runs for <paramref name="duration"/>; true when nothing went wrong. The log and the last picture go to <paramref name="outFolder"/>.</summary>
    public static bool Run(string outFolder, TimeSpan duration, int seed, TextWriter output)
    {
        Directory.CreateDirectory(outFolder);
        var data = Path.Combine(outFolder, "data");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        output.WriteLine($"monkey: {duration.TotalSeconds:0} s of random input, seed {seed}");
        GameWindow? game = null;
        try
        {
            game = new GameWindow(data);
            game.WaitFor(s => s.Scene == IndexScene.Name, "the title menu");
            new MonkeyRun(game, seed, output).Play(duration);
            output.WriteLine("monkey: passed");
            return true;
        }
        catch (RealWindowFailure e)
        {
            output.WriteLine("monkey failed: " + e.Message);
            try { game?.Screenshot(Path.Combine(outFolder, "failed.png")); } catch (RealWindowFailure) { }
            return false;
        }
        finally
        {
            if (game != null) File.WriteAllLines(Path.Combine(outFolder, "game.log"), game.Log);
            game?.Dispose();
        }
    }

    private void Play(TimeSpan duration)
    {
        var clock = Stopwatch.StartNew();
        var nextCheck = s_checkEvery;
        m_startMiB = m_game.ResidentMiB;
        while (clock.Elapsed < duration)
        {
            RandomAction();
            if (clock.Elapsed < nextCheck) continue;
            nextCheck = clock.Elapsed + s_checkEvery;
            GoHome($"{clock.Elapsed.TotalSeconds:0} s");
        }
        GoHome("the end");
        m_output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"monkey: {m_actions} actions in {clock.Elapsed.TotalSeconds:0} s through scenes {string.Join(", ", m_scenesSeen.Order(StringComparer.Ordinal))}; memory {m_startMiB:0} MiB at the start"));
        foreach (var (scene, readings) in m_homeMiB)
        {
            var figures = string.Join(", ", readings.Select(m => m.ToString("0", CultureInfo.InvariantCulture)));
            m_output.WriteLine($"monkey: memory on \"{scene}\" [{figures}] MiB");
            if (readings[^1] > readings[0] * (1 + AllowedGrowth)) throw new RealWindowFailure($"memory on \"{scene}\" grew: [{figures}] MiB");
        }
    }

    /// <summary>Alive, no fault logged, and back on the map or the menu within a few dozen moves.</summary>
    private void GoHome(string when)
    {
        for (var moves = 0; ; moves++)
        {
            CheckHealth(when);
            var state = m_game.State;
            m_scenesSeen.Add(state.Scene);
            if (s_homeScenes.Contains(state.Scene) && !state.Fading && !state.Lesson) break;
            if (moves == MaxWayBackMoves)
                throw new RealWindowFailure($"stuck at {when}: {MaxWayBackMoves} moves never led back to the map or menu from scene \"{state.Scene}\" (controls [{string.Join(", ", state.Controls.Select(c => c.Name))}])");
            WayBack(state);
            Thread.Sleep(400);
        }
        var scene = m_game.State.Scene;
        var mib = m_game.ResidentMiB;
        if (!m_homeMiB.TryGetValue(scene, out var readings)) m_homeMiB[scene] = readings = new List<double>();
        readings.Add(mib);
        m_output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {when}: on \"{scene}\", {mib:0} MiB, {m_actions} actions"));
    }

    /// <summary>One move toward the map: a click through a lesson, a retreat from the pause window, a close or collect button, or Escape.</summary>
    private void WayBack(AutomationState state)
    {
        if (state.Fading) return;
        if (state.Lesson)
        {
            m_game.Input.Click(new Vector2(VirtualDisplay.Width / 2f, VirtualDisplay.Height / 2f));
            return;
        }
        var pausedBattle = state.Scene == GameScene.Name && state.TimeScale == 0f ? state.Control(Retreat) : null;
        var button = pausedBattle ?? s_closeButtons.Select(state.Control).FirstOrDefault(c => c != null);
        if (button != null) m_game.Input.Click(new Vector2(button.CentreX, button.CentreY));
        else m_game.Input.Tap("Escape");
    }

    private void CheckHealth(string when)
    {
        if (m_game.HasExited) throw new RealWindowFailure($"the game exited at {when}; its last lines:\n{m_game.Tail()}");
        var faults = m_game.Faults.Take(5).ToList();
        if (faults.Count > 0) throw new RealWindowFailure($"the game logged faults by {when}:\n{string.Join('\n', faults)}");
    }

    private void RandomAction()
    {
        m_actions++;
        var state = m_game.State;
        m_scenesSeen.Add(state.Scene);
        var roll = m_random.NextDouble();
        if (roll < 0.35) Click(state, RandomPoint());
        else if (roll < 0.65 && state.Controls.Count > 0)
        {
            var control = state.Controls[m_random.Next(state.Controls.Count)];
            Click(state, new Vector2(control.CentreX, control.CentreY));
        }
        else if (roll < 0.75) m_game.Input.Drag(RandomPoint(), RandomPoint(), steps: m_random.Next(2, 8));
        else if (roll < 0.80) m_game.Input.Wheel(m_random.Next(2) == 0 ? 1 : -1, m_random.Next(1, 5));
        else if (roll < 0.93) m_game.Input.Tap(s_keys[m_random.Next(s_keys.Length)]);
        else
        {
            var key = s_keys[m_random.Next(s_keys.Length)];
            m_game.Input.KeyDown(key);
            Thread.Sleep(m_random.Next(50, 1200));
            m_game.Input.KeyUp(key);
        }
        Thread.Sleep(m_random.Next(0, 120));
    }

    /// <summary>A click anywhere but on Quit: the monkey plays on, it does not leave.</summary>
    private void Click(AutomationState state, Vector2 at)
    {
        if (state.Control(IndexScene.QuitKey) is { } quit && at.X >= quit.X && at.X <= quit.X + quit.Width && at.Y >= quit.Y && at.Y <= quit.Y + quit.Height) return;
        m_game.Input.Click(at);
    }

    private Vector2 RandomPoint() => new(m_random.Next(VirtualDisplay.Width), m_random.Next(VirtualDisplay.Height));
}
