/*
 * Info and Error both go through Log.Write, which stamps a line with the injected clock and hands
 * it to the sinks in the order they were added. Console and file sinks share Log.Format, so their
 * lines look alike, while the memory sink keeps level and message but drops the time.
 */
using System.Globalization;

namespace Quorvex.Engine.Core;

public enum LogLevel
{
    Info,
    Error,
}

public interface ILogSink
{
    void Write(DateTime utc, LogLevel level, string message);
}

/// <summary>The engine log: plain lines and error lines, fanned out to sinks (console, file, test capture).</summary>
public sealed class Log
{
    /// <summary>
    /// Doubles as the lock for adding, removing and writing, so a sink must not add or remove sinks
    /// from inside its Write: that would break the running enumeration.
    /// </summary>
    private readonly List<ILogSink> _sinks = [];
    private readonly IClock _clock;

    public Log(IClock clock) => _clock = clock;

    public void AddSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Add(sink);
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Remove(sink);
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        var now = _clock.UtcNow;
        // Outside work may log from pool threads, so the sink list is locked.
        lock (_sinks)
            foreach (var sink in _sinks)
                sink.Write(now, level, message);
    }

    /// <summary>
    /// INFO is padded to the length of ERROR so messages start in the same column.
    /// </summary>
    internal static string Format(DateTime utc, LogLevel level, string message) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{utc:yyyy-MM-dd HH:mm:ss.fff} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {message}");
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(DateTime utc, LogLevel level, string message)
    {
        var line = Log.Format(utc, level, message);
        if (level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.WriteLine(line);
    }
}

/// <summary>Appends to a log file; a file grown past a few megabytes is rolled over to "*.1" at start.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private const long RollOverBytes = 4 * 1024 * 1024;
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Path = path;
        var info = new FileInfo(path);
        // The size is checked only here, before the file is opened, so a file can pass 4,194,304
        // bytes during a run. The move replaces an earlier ".1", so one old file is kept.
        if (info.Exists && info.Length > RollOverBytes) File.Move(path, path + ".1", overwrite: true);
        // Each line is flushed as it is written, and other programs may open the log meanwhile.
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(DateTime utc, LogLevel level, string message) => _writer.WriteLine(Log.Format(utc, level, message));

    public void Dispose() => _writer.Dispose();
}

/// <summary>Keeps every line in memory, for tests that check what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // A copy, so callers can enumerate it while other threads log.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public bool Contains(string fragment) => Messages.Any(m => m.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    public void Write(DateTime utc, LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }
}
