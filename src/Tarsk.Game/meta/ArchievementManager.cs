namespace Tarsk;

/// <summary>The achievement service; progress reports and the achievement save file come with the achievements.</summary>
public sealed class ArchievementManager : MonoSingleton<ArchievementManager>
{
    /// <summary>Raises every achievement counting <paramref name="key"/> to at least <paramref name="progress"/>; until the achievements come, none counts.</summary>
    public void ReportProgressTo(string key, long progress) { }

    /// <summary>Adds <paramref name="amount"/> to every achievement counting <paramref name="key"/>; until the achievements come, none counts.</summary>
    public void ReportProgressBy(string key, long amount) { }
}
