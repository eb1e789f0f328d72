namespace Tarsk;

/// <summary>The settings service; its save file and the settings window come with the settings.</summary>
public sealed class GameSettings : MonoSingleton<GameSettings>;
