using System.Globalization;
using System.Numerics;
using Tarsk.Content.Templates;
using Tarsk.Desktop.Automation;
using Tarsk.RealWindow;
using Tarsk.Scenes;

namespace Tarsk.RealPlay;

/// <summary>
/// One run of the game from a fresh install through its real window: the title menu, the dragon's creation, the
/// map, a battle at the weakest area, and back on the map. Every step saves a picture of the display into the
/// output folder; a failure names its step and saves what the display showed.
/// </summary>
public sealed class RealPlayRun(GameWindow game, string outFolder, TextWriter output)
{
    public enum Form
    {
        /// <summary>The battle won with keys and mouse, its result collected.</summary>
        Full,
        /// <summary>The battle only started: movement, fire and pause keys tried, then a retreat.</summary>
        Short,
    }

    private const string Retreat = "button1", Resume = "button2";
    private const string AttackOption = "Option0";
    private int m_step;

    public string? Target { get; private set; }

    /// <summary>Plays <paramref name="form"/>; 0 when every step passed, 1 with the failing step named.</summary>
    public static int Run(string outFolder, Form form, TextWriter output)
    {
        Directory.CreateDirectory(outFolder);
        foreach (var old in Directory.GetFiles(outFolder, "*.png")) File.Delete(old);
        var data = Path.Combine(outFolder, "data");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        try
        {
            using var game = new GameWindow(data);
            var run = new RealPlayRun(game, outFolder, output);
            try
            {
                run.Play(form);
            }
            finally
            {
                File.WriteAllLines(Path.Combine(outFolder, "game.log"), game.Log);
            }
        }
        catch (RealWindowFailure e)
        {
            output.WriteLine("realplay failed: " + e.Message);
            return 1;
        }
        output.WriteLine($"realplay {form.ToString().ToLowerInvariant()}: passed (pictures in {outFolder})");
        return 0;
    }

    public void Play(Form form)
    {
        Step("title menu", () =>
        {
            game.WaitFor(s => s.Scene == IndexScene.Name && s.Control(IndexScene.StartKey) != null, "the title menu's Start");
            Picture("menu");
            game.Click(IndexScene.StartKey);
        });
        Step("the dragon's creation", Customize);
        Step("the map", () =>
        {
            game.WaitForScene(WorldScene.Name);
            game.ReadLessons();
            Picture("map");
        });
        Step("the weakest area's window", OpenWeakestArea);
        Step("the battle opens", () =>
        {
            game.Click(AttackOption); // attack
            game.Click(AttackOption); // its first area
            game.WaitForScene(GameScene.Name);
            game.WaitFor(s => s.Control(BattleHeadTemplate.PauseKey) != null && s.Battle != null, "the battle's controls");
            game.ReadLessons();
            Picture("battle");
        });
        if (form == Form.Short)
        {
            Step("the battle's keys", TryTheKeys);
            Step("Escape pauses, the pause window resumes and retreats", PauseAndRetreat);
        }
        else
        {
            Step("the battle won with keys and mouse", () => new BattlePilot(game, output, Picture).Win());
            Step("finish", () =>
            {
                game.Click(BattleHeadTemplate.FinishKey);
                game.WaitFor(s => s.Control(BattleResultTemplate.CollectKey) != null, "the result window");
                Thread.Sleep(2500); // the figures count up
                Picture("result");
            });
        }
        Step("collect, back on the map", () =>
        {
            game.Click(BattleResultTemplate.CollectKey);
            game.WaitForScene(WorldScene.Name);
            game.ReadLessons();
            var seized = game.State.Settlements.Single(m => m.Key == Target).Seized;
            if (seized != (form == Form.Full)) throw new RealWindowFailure($"the map shows {Target} {(seized ? "seized" : "not seized")}");
            Picture("map-after");
        });
        var faults = game.Faults.ToList();
        if (faults.Count > 0) throw new RealWindowFailure("the game's log tells of faults:\n" + string.Join('\n', faults.Take(10)));
    }

    private void Customize()
    {
        var state = game.WaitForScene(DragonCustomizeScene.Name);
        state = game.WaitFor(s => s.Control(DragonCustomizeScene.FinishKey) != null, "Fly Out");
        Picture("cave");
        var swatch = state.Controls.Where(c => c.Name.StartsWith(DragonCustomizeScene.BaseSwatch, StringComparison.Ordinal)).ElementAtOrDefault(1)
            ?? throw new RealWindowFailure("the cave shows no second scale colour");
        game.Input.Click(Centre(swatch));
        game.WaitFor(s => s.Control(swatch.Name) is { On: true }, $"a click on the scale colour \"{swatch.Name}\" to choose it", TimeSpan.FromSeconds(5));
        var slider = state.Controls.FirstOrDefault(c => c.Name.StartsWith(DragonCustomizeScene.SliderPrefix, StringComparison.Ordinal))
            ?? throw new RealWindowFailure("the cave shows no slider");
        game.Input.Drag(Centre(slider), Centre(slider) + new Vector2(slider.Width / 4f, 0f));
        game.WaitFrames(5);
        Picture("cave-shaped");
        game.Click(DragonCustomizeScene.FinishKey);
    }

    /// <summary>The map dragged until the weakest settlement not yet seized shows well inside the window, then a click on it.</summary>
    private void OpenWeakestArea()
    {
        var weakest = game.State.Settlements.Where(m => !m.Seized).OrderBy(m => m.Size).ThenBy(m => m.Bonus).ThenBy(m => m.Key, StringComparer.Ordinal)
            .FirstOrDefault() ?? throw new RealWindowFailure("the map shows no settlement left to attack");
        Target = weakest.Key;
        output.WriteLine($"  the weakest area is {Target} (size {weakest.Size})");
        var centre = new Vector2(VirtualDisplay.Width / 2f, VirtualDisplay.Height / 2f);
        for (var drags = 0; ; drags++)
        {
            var mark = game.State.Settlements.Single(m => m.Key == Target);
            var at = new Vector2(mark.X, mark.Y);
            if (mark.OnScreen && Vector2.Distance(at, centre) < 150f) break;
            if (drags == 12) throw new RealWindowFailure($"twelve drags never brought {Target} near the middle (it shows at {at})");
            // Dragging the ground carries it with the pointer: from the settlement's side of the middle to the middle.
            var toward = at - centre;
            var reach = MathF.Min(toward.Length(), 260f);
            game.Input.Drag(centre + Vector2.Normalize(toward) * reach, centre);
            game.WaitFrames(20);
        }
        var target = game.State.Settlements.Single(m => m.Key == Target);
        game.Input.Click(new Vector2(target.X, target.Y));
        game.WaitFor(s => s.Control(AttackOption) != null, $"{Target}'s window");
        Picture("settlement");
    }

    /// <summary>W flies the dragon, 1 breathes fire (its mana drops), Space strikes; each answers at once.</summary>
    private void TryTheKeys()
    {
        var before = game.WaitFor(s => s.Battle is { Mp: > 30f }, "mana for a breath").Battle!;
        game.Input.KeyDown("w");
        var moved = game.WaitFor(s => Distance(s.Battle!, before) > 3f, "the dragon to fly on W", TimeSpan.FromSeconds(10)).Battle!;
        game.Input.KeyUp("w");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  W flew the dragon {Distance(moved, before):0.0} m"));
        Picture("flown");

        var aim = new Vector2(moved.DragonX, moved.DragonY - 150f);
        game.Input.MoveTo(aim);
        game.Input.Tap("1"); // pressed and let go at once, as a quick tap is
        var breathed = game.WaitFor(s => s.Battle!.Mp < moved.Mp - 10f, "a tap on 1 to breathe fire", TimeSpan.FromSeconds(10)).Battle!;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  1 breathed fire: mana {moved.Mp:0} → {breathed.Mp:0}"));
        game.WaitFrames(10);
        Picture("fire");
        game.Input.Tap("space");
        game.WaitFrames(5);
    }

    private void PauseAndRetreat()
    {
        game.Input.Tap("Escape");
        game.WaitFor(s => s.TimeScale == 0f && s.Control(Resume) != null, "Escape to pause", TimeSpan.FromSeconds(10));
        Picture("paused");
        game.Click(Resume);
        game.WaitFor(s => s.TimeScale > 0f && s.Control(Resume) == null, "the pause window to resume the battle", TimeSpan.FromSeconds(10));
        game.Input.Tap("Escape");
        game.Click(Retreat, TimeSpan.FromSeconds(10));
        game.WaitFor(s => s.Control(BattleResultTemplate.CollectKey) != null, "the result window");
        Thread.Sleep(2500);
        Picture("result");
    }

    private static float Distance(BattleView a, BattleView b) =>
        Vector2.Distance(new Vector2(a.DragonWorldX, a.DragonWorldZ), new Vector2(b.DragonWorldX, b.DragonWorldZ));

    private static Vector2 Centre(ControlView c) => new(c.CentreX, c.CentreY);

    private void Step(string name, Action action)
    {
        m_step++;
        output.WriteLine($"step {m_step}: {name}");
        try
        {
            action();
        }
        catch (RealWindowFailure e)
        {
            try { Picture("failed"); } catch (RealWindowFailure) { } // the display may be gone with the game
            throw new RealWindowFailure($"step {m_step} ({name}): {e.Message}");
        }
    }

    private int m_picture;

    /// <summary>Saves the display as "NN-name.png" in the output folder.</summary>
    private void Picture(string name)
    {
        var path = Path.Combine(outFolder, $"{++m_picture:00}-{name}.png");
        game.Screenshot(path);
        output.WriteLine("  picture " + path);
    }
}
