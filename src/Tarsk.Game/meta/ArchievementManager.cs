namespace Tarsk;

/// <summary>The achievement service; progress reports and the achievement save file come with the achievements.</summary>
public sealed class ArchievementManager : MonoSingleton<ArchievementManager>;
