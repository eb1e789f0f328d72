namespace Tarsk;

/// <summary>The ways to restore the dragon's hit points by hand.</summary>
public enum DragonRecType { Snack = 0, Ad = 1, Gem = 2 }
