namespace RagdollLeap.Platform.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine log: information, warning and error lines to the console and, once a data directory
/// is known, to its game.log. Counts errors so a run can report whether it stayed healthy.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly List<Action<LogLevel, string>> _sinks = [];
    private StreamWriter? _file;

    /// <summary>Writes lines to standard error when true (the default); tests turn it off.</summary>
    public bool WriteToConsole { get; set; } = true;

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    /// <summary>The most recent lines, newest last (at most 200), for tests and diagnostics.</summary>
    public IReadOnlyList<string> Recent => _recent;

    private readonly List<string> _recent = [];

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Adds a receiver of every line (level, text without prefix).</summary>
    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    /// <summary>
    /// Appends every later line to <paramref name="path"/> (flushed per line). A file that cannot be
    /// opened, or later written (a full disk), costs the log file only: one warning says so and the
    /// lines still reach the console. False when the file could not be opened.
    /// </summary>
    public bool OpenFile(string path)
    {
        _file?.Dispose();
        _file = null;
        try
        {
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _filePath = path;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning($"Cannot write the log file {path} ({ex.Message}); the game goes on without it.");
            return false;
        }
    }

    private string? _filePath;

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) ErrorCount++;
        if (level == LogLevel.Warning) WarningCount++;
        string line = $"{Prefix(level)} {message}";
        _recent.Add(line);
        if (_recent.Count > 200) _recent.RemoveAt(0);
        if (WriteToConsole) Console.Error.WriteLine(line);
        WriteToFile(line);
        foreach (var sink in _sinks) sink(level, message);
    }

    private void WriteToFile(string line)
    {
        if (_file is null) return;
        try
        {
            _file.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
        }
        catch (IOException ex)
        {
            // Given up at the first failure: a full disk would otherwise fail every later line too.
            var broken = _file;
            _file = null;
            try { broken.Dispose(); } catch (IOException) { }
            Warning($"Cannot write the log file {_filePath} ({ex.Message}); the game goes on without it.");
        }
    }

    internal void HandlerFailed(Behaviour behaviour, string handler, Exception ex) =>
        Error($"{ex.GetType().Name} in {behaviour.GetType().Name}.{handler} on '{behaviour.GameObject.Name}': {ex.Message}");

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warning]",
        _ => "[error]",
    };
}
