namespace Tarsk;

/// <summary>The tutorial service; lessons and story dialogue come with the tutorial.</summary>
public sealed class TutorialManager : MonoSingleton<TutorialManager>;
