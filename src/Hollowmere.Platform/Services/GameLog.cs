using System.Globalization;

namespace Hollowmere.Platform.Services;

public enum LogLevel
{
    Debug,
    Information,
    Warning,
    Error,
}

/// <summary>
/// Plain log lines: kept in memory for dumps and tests, echoed to the console and to a log file.
/// Informational lines carry the game's own text as it stands; warnings and errors are prefixed.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly List<string> _lines = [];
    private readonly object _gate = new();
    private TextWriter? _file;

    public LogLevel ConsoleLevel { get; set; } = LogLevel.Information;
    public bool EchoToConsole { get; set; }

    /// <summary>Lines kept for dumps; the oldest go once there are more than this.</summary>
    public int MaxKeptLines { get; set; } = 5000;

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    /// <summary>Also append every line to this file (created with its folder).</summary>
    public void OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        lock (_gate) _file = new StreamWriter(stream) { AutoFlush = true };
    }

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Debug(string message) => Write(LogLevel.Debug, message);

    public event Action<LogLevel, string>? LineWritten;

    public void Write(LogLevel level, string message)
    {
        string line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            LogLevel.Debug => "debug: " + message,
            _ => message,
        };
        lock (_gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (level == LogLevel.Warning) WarningCount++;
            if (level != LogLevel.Debug)
            {
                _lines.Add(line);
                if (_lines.Count > MaxKeptLines) _lines.RemoveRange(0, _lines.Count - MaxKeptLines);
            }
            _file?.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ ", CultureInfo.InvariantCulture) + line);
        }
        if (EchoToConsole && level >= ConsoleLevel)
        {
            if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
            else Console.WriteLine(line);
        }
        LineWritten?.Invoke(level, line);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
