namespace Makeover.Engine;

/// <summary>
/// Keeps one failing callback from flooding the log: the first time an error is seen its full trace is
/// written, then while it keeps coming back only a count, at most every <see cref="CountEvery"/> seconds.
/// An error quiet for <see cref="ForgetAfter"/> seconds counts as new again.
/// </summary>
internal sealed class RepeatedErrors(Logger logger, Func<double> now)
{
    public const double CountEvery = 10;
    public const double ForgetAfter = 60;
    private const int MaxTracked = 256;

    private readonly Dictionary<string, Entry> _seen = new(StringComparer.Ordinal);

    public void Report(string where, Exception e)
    {
        double t = now();
        string key = Key(where, e);
        if (_seen.TryGetValue(key, out var entry) && t - entry.LastSeen < ForgetAfter)
        {
            entry.LastSeen = t;
            entry.Unreported++;
            if (t - entry.LastReported >= CountEvery) Flush(entry, t);
            return;
        }
        if (entry != null) Flush(entry, t);
        if (_seen.Count >= MaxTracked) Prune(t);
        _seen[key] = new Entry(where, t);
        logger.Error($"{where} failed: {e}");
    }

    /// <summary>Writes the counts not yet written, as the game closes.</summary>
    public void FlushAll()
    {
        double t = now();
        foreach (var entry in _seen.Values) Flush(entry, t);
    }

    private void Flush(Entry entry, double t)
    {
        entry.LastReported = t;
        if (entry.Unreported == 0) return;
        logger.Error($"{entry.Where} failed again: same error {entry.Unreported} more times");
        entry.Unreported = 0;
    }

    private void Prune(double t)
    {
        foreach (var (key, entry) in _seen.ToArray())
        {
            if (t - entry.LastSeen < ForgetAfter) continue;
            Flush(entry, t);
            _seen.Remove(key);
        }
        // Still full of live errors: start over rather than grow.
        if (_seen.Count >= MaxTracked) FlushAll();
        if (_seen.Count >= MaxTracked) _seen.Clear();
    }

    // Same place, same kind, same message and the same throwing frame: the same error.
    private static string Key(string where, Exception e)
    {
        var trace = e.StackTrace;
        int end = trace?.IndexOf('\n', StringComparison.Ordinal) ?? -1;
        var top = trace == null ? "" : end < 0 ? trace : trace[..end];
        return $"{where}\n{e.GetType().FullName}\n{e.Message}\n{top}";
    }

    private sealed class Entry(string where, double t)
    {
        public string Where { get; } = where;
        public double LastSeen { get; set; } = t;
        public double LastReported { get; set; } = t;
        public int Unreported { get; set; }
    }
}
