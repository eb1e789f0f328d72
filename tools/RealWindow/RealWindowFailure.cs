namespace Tarsk.RealWindow;

/// <summary>A run through the real window went wrong; the message says at which step and what was seen.</summary>
public sealed class RealWindowFailure(string message) : Exception(message);
