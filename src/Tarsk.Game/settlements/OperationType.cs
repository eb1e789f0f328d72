namespace Tarsk;

/// <summary>The settlement window's modes.</summary>
public enum OperationType { Genric = 0, Attack = 1, Build = 2, Demolish = 3, Tribute = 4, HealthRec = 5 }
