namespace Makeover.Engine;

/// <summary>Developer diagnostics: kept (bounded) for tools and tests, and passed to the host's sink.</summary>
public sealed class Logger(Action<LogLevel, string>? sink)
{
    private const int Keep = 5000;
    private readonly Queue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    public void Debug(string line) => Write(LogLevel.Debug, line);
    public void Info(string line) => Write(LogLevel.Info, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    private void Write(LogLevel level, string line)
    {
        if (_lines.Count >= Keep) _lines.Dequeue();
        _lines.Enqueue(line);
        try { sink?.Invoke(level, line); }
        catch (IOException) { }
    }
}
