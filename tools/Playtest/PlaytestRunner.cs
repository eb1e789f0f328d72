namespace Tarsk.Playtest;

/// <summary>Runs a scenario from a fresh temporary data folder and reports each step and the outcome.</summary>
public static class PlaytestRunner
{
    /// <param name="seed">Another seed plays the same script through other random draws.</param>
    public static bool Run(Scenario scenario, TextWriter output, int seed = PlaytestSession.DefaultSeed)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-playtest-" + Guid.NewGuid().ToString("N"));
        var session = new PlaytestSession(folder, output, seed);
        try
        {
            scenario.Script(session);
            output.WriteLine($"playtest {scenario.Name}: passed");
            return true;
        }
        catch (PlaytestFailure failure)
        {
            output.WriteLine($"playtest {scenario.Name}: failed at step {session.StepNumber} ({session.StepName}): {failure.Message}");
            return false;
        }
        finally
        {
            session.Dispose();
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

/// <summary>A check of a playtest step that did not hold.</summary>
public sealed class PlaytestFailure(string message) : Exception(message);
