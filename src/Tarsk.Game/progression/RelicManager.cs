namespace Tarsk;

/// <summary>The relic service; relic levels and upgrades come with the relic window.</summary>
public sealed class RelicManager : MonoSingleton<RelicManager>;
