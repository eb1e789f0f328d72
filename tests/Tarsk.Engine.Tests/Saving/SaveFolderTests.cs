using Tarsk.Engine;

namespace Tarsk.Engine.Tests.Saving;

/// <summary>Base of the save tests: a fresh folder with its own log, removed afterwards.</summary>
public abstract class SaveFolderTests : IDisposable
{
    protected readonly string m_folder = Path.Combine(Path.GetTempPath(), "tarsk-save-" + Guid.NewGuid().ToString("N"));
    protected readonly Logger m_log;

    protected SaveFolderTests() => m_log = new Logger(m_folder, echoToConsole: false);

    public void Dispose()
    {
        m_log.Dispose();
        Directory.Delete(m_folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
