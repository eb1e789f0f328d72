using Tarsk.Monkey;
using Tarsk.RealPlay;

namespace Tarsk.Desktop.Tests;

/// <summary>
/// The game as a player starts it, on a display of its own, driven from outside with xdotool's back-to-back
/// clicks and key taps: a short scripted run, and two minutes of random input.
/// </summary>
public class RealWindowRunTests
{
    [RealWindowFact]
    public void MenuToBattleKeysPauseAndRetreatAnswerRealInput() =>
        InFreshFolder((folder, output) => RealPlayRun.Run(folder, RealPlayRun.Form.Short, output) == 0);

    [RealWindowFact]
    public void TwoMinutesOfRandomInputLeaveTheGameAliveFaultlessAndAbleToGoHome() =>
        // A fixed seed draws the same actions as tools/Monkey -- --seconds 120 --seed 24 (their timing differs).
        InFreshFolder((folder, output) => MonkeyRun.Run(folder, TimeSpan.FromMinutes(2), seed: 24, output));

    /// <summary>Runs <paramref name="run"/> in a folder of its own; a failure shows the run's whole account.</summary>
    private static void InFreshFolder(Func<string, TextWriter, bool> run)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-run-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        try
        {
            Assert.True(run(folder, output), output.ToString());
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
