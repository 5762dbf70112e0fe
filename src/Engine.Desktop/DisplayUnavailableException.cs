namespace Kestrune.Engine.Desktop;

/// <summary>No window can be opened here (no X display); the message says why.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
