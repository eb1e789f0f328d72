namespace Tarsk;

/// <summary>A refused change of a dragon value; the message is a text key ("ERROR_NO_SKILL_POINT").</summary>
public sealed class StateException(string messageKey) : Exception(messageKey);
