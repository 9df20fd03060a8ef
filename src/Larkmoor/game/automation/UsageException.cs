namespace Larkmoor.Game.Automation;

/// <summary>A command line the game does not understand; the message says what is wrong.</summary>
public sealed class UsageException(string message) : Exception(message);
