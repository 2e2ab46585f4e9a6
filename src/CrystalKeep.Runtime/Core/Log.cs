namespace CrystalKeep.Runtime;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);

/// <summary>
/// The engine's log. Entries are kept (bounded) so tests can assert on them, and forwarded to a sink
/// (the console in the desktop host).
/// </summary>
public sealed class Log
{
    private readonly List<LogEntry> _entries = new();
    private readonly HashSet<string> _once = new();
    private readonly Engine _engine;
    public int MaxKept { get; set; } = 5000;
    public Action<LogEntry> Sink { get; set; }

    internal Log(Engine engine) { _engine = engine; }

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Error(Exception e, string context = null) => Write(LogLevel.Error, (context == null ? "" : context + ": ") + e);

    /// <summary>Writes the message only the first time this key is seen.</summary>
    public void Once(LogLevel level, string key, string message)
    {
        if (_once.Add(key)) Write(level, message);
    }

    private void Write(LogLevel level, string message)
    {
        var e = new LogEntry(level, message, _engine?.Time.FrameCount ?? 0);
        if (_entries.Count >= MaxKept) _entries.RemoveRange(0, MaxKept / 2);
        _entries.Add(e);
        Sink?.Invoke(e);
    }

    public bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var e in _entries)
            if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(LogLevel level)
    {
        int n = 0;
        foreach (var e in _entries) if (e.Level == level) n++;
        return n;
    }

    public void Clear() { _entries.Clear(); }
}
