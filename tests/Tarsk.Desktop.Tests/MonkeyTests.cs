using Tarsk.Monkey;

namespace Tarsk.Desktop.Tests;

/// <summary>Two minutes of random input into the real window: the game lives, logs no fault, finds its way home, keeps its memory.</summary>
public class MonkeyTests
{
    [RealWindowFact]
    public void TwoMinutesOfRandomInputLeaveTheGameAliveFaultlessAndAbleToGoHome()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-monkey-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        try
        {
            // A fixed seed draws the same actions as tools/Monkey -- --seconds 120 --seed 24 (their timing differs).
            Assert.True(MonkeyRun.Run(folder, TimeSpan.FromMinutes(2), seed: 24, output), output.ToString());
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
