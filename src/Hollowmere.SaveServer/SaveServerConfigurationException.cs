namespace Hollowmere.SaveServer;

/// <summary>A setting that cannot work; the message says which and what to do.</summary>
public sealed class SaveServerConfigurationException : Exception
{
    public SaveServerConfigurationException(string message) : base(message) { }
    public SaveServerConfigurationException(string message, Exception inner) : base(message, inner) { }
    public SaveServerConfigurationException() { }
}
