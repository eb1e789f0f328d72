namespace Tarsk.Engine;

/// <summary>
/// Runs the frame loop without a window at a fixed step: the host of every test and of scripted playtests.
/// <c>using var host = new HeadlessHost();</c> gives a clean context with a temporary data folder.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool m_ownsFolder;

    public HeadlessHost(string? dataFolder = null, float step = 1f / 60f, int seed = 12345, bool echoLog = false)
    {
        m_ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tarsk-test-" + Guid.NewGuid().ToString("N"));
        Step = step;
        Context = new EngineContext(DataFolder, seed, echoLog);
        Context.Input.Source = Input;
    }

    public EngineContext Context { get; }
    public string DataFolder { get; }
    public float Step { get; set; }

    /// <summary>The injectable input: press keys and move pointers between frames.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>Runs one frame of <see cref="Step"/> seconds (or <paramref name="realDelta"/>).</summary>
    public void RunFrame(float? realDelta = null) => Context.Loop.RunFrame(realDelta ?? Step);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) RunFrame();
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it never did within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    public void Dispose()
    {
        Context.Dispose();
        if (!m_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
