namespace Tarsk;

/// <summary>The audio service: music and sound effects over the mixer come with the sound.</summary>
public sealed class GlobalAudioManager : MonoSingleton<GlobalAudioManager>;
