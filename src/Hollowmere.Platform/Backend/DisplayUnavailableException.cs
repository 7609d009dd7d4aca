namespace Hollowmere.Platform.Backend;

/// <summary>No window can be opened here; the message is one line for a person, saying what to do.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
