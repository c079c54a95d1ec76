namespace Packwise.Engine.Platform;

/// <summary>How much a log line matters.</summary>
public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception);

/// <summary>
/// The engine log: messages with a level, kept in a short ring for tests and tools and passed to sinks
/// (the console by default).
/// </summary>
public sealed class EngineLog
{
    private readonly List<Action<LogEntry>> _sinks = [];
    private readonly Queue<LogEntry> _recent = new();
    private readonly TextWriter? _console;

    /// <param name="writeToConsole">When true (the default) lines at <see cref="MinimumLevel"/> or above go to standard error.</param>
    public EngineLog(bool writeToConsole = true)
    {
        if (writeToConsole)
            _sinks.Add(WriteConsole);
    }

    /// <summary>A log whose console lines go to <paramref name="console"/> instead of standard error (tests).</summary>
    internal EngineLog(TextWriter console)
    {
        _console = console;
        _sinks.Add(WriteConsole);
    }

    /// <summary>The lowest level written to the console; sinks and <see cref="Recent"/> get every level.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>How many recent entries are kept in <see cref="Recent"/>.</summary>
    public int RecentCapacity { get; set; } = 256;

    /// <summary>The latest entries of every level, oldest first.</summary>
    public IReadOnlyCollection<LogEntry> Recent => _recent;

    /// <summary>Passes every later entry, of every level, to <paramref name="sink"/>.</summary>
    public void AddSink(Action<LogEntry> sink) => _sinks.Add(sink);

    /// <summary>Stops passing entries to <paramref name="sink"/>.</summary>
    public void RemoveSink(Action<LogEntry> sink) => _sinks.Remove(sink);

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message, Exception? exception = null) => Write(LogLevel.Error, message, exception);

    /// <summary>Records one entry and passes it to the sinks.</summary>
    public void Write(LogLevel level, string message, Exception? exception = null)
    {
        var entry = new LogEntry(level, message, exception);
        _recent.Enqueue(entry);
        while (_recent.Count > RecentCapacity)
            _recent.Dequeue();
        foreach (var sink in _sinks)
            sink(entry);
    }

    private void WriteConsole(LogEntry e)
    {
        if (e.Level < MinimumLevel)
            return;
        var text = e.Exception is null ? e.Message : $"{e.Message}\n{e.Exception}";
        (_console ?? Console.Error).WriteLine($"[{e.Level}] {text}");
    }
}

/// <summary>Static view of the current engine's log.</summary>
public static class Log
{
    public static void Debug(string message) => EngineCore.Current.Log.Debug(message);
    public static void Info(string message) => EngineCore.Current.Log.Info(message);
    public static void Warning(string message) => EngineCore.Current.Log.Warning(message);
    public static void Error(string message, Exception? exception = null) => EngineCore.Current.Log.Error(message, exception);
}
