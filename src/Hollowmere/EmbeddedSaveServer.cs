using Hollowmere.Platform.Services;
using Hollowmere.SaveServer;
using Microsoft.Extensions.Logging;

namespace Hollowmere;

/// <summary>
/// The default save server: started inside the game's process on loopback with a free port and
/// saves.db in the data folder; the game talks to it over HTTP like to any other server.
/// </summary>
internal static class EmbeddedSaveServer
{
    public static SaveServerInstance Start(string dataDir, GameLog log)
    {
        var options = new SaveServerOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = dataDir,
            // Only the server's warnings and errors reach the game's log; its request lines stay out.
            ConfigureLogging = logging => logging.AddProvider(new GameLogProvider(log)).SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Warning),
        };
        return SaveServerHost.StartAsync(options).GetAwaiter().GetResult();
    }

    private sealed class GameLogProvider(GameLog log) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Forwarder(log);

        public void Dispose() { }
    }

    private sealed class Forwarder(GameLog log) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel level) => level >= Microsoft.Extensions.Logging.LogLevel.Warning;

        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel level, EventId id, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(level)) return;
            string text = "save server: " + formatter(state, exception) + (exception is null ? "" : " " + exception.Message);
            if (level >= Microsoft.Extensions.Logging.LogLevel.Error) log.Error(text);
            else log.Warning(text);
        }
    }
}
