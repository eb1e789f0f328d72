using Tarsk.RealPlay;

namespace Tarsk.Desktop.Tests;

/// <summary>The game as a player starts it, on a display of its own, driven with xdotool's back-to-back clicks and key taps.</summary>
public class RealPlayTests
{
    [RealWindowFact]
    public void MenuToBattleKeysPauseAndRetreatAnswerRealInput()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-realplay-" + Guid.NewGuid().ToString("N"));
        var output = new StringWriter();
        try
        {
            var result = RealPlayRun.Run(folder, RealPlayRun.Form.Short, output);
            Assert.True(result == 0, output.ToString());
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
