namespace Makeover.Engine;

/// <summary>
/// Developer diagnostics, passed to the host's sink. Lines are kept in memory only when the host asks
/// (the headless host does, for tests and tools); the window program keeps none.
/// </summary>
public sealed class Logger(Action<LogLevel, string>? sink, int keepLines = 0)
{
    private readonly Queue<string>? _lines = keepLines > 0 ? new Queue<string>() : null;

    /// <summary>The latest lines, at most the number the host asked to keep.</summary>
    public IReadOnlyCollection<string> Lines => (IReadOnlyCollection<string>?)_lines ?? [];

    public void Debug(string line) => Write(LogLevel.Debug, line);
    public void Info(string line) => Write(LogLevel.Info, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    private void Write(LogLevel level, string line)
    {
        if (_lines != null)
        {
            if (_lines.Count >= keepLines) _lines.Dequeue();
            _lines.Enqueue(line);
        }
        try { sink?.Invoke(level, line); }
        catch (IOException) { }
    }
}
