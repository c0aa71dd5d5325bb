using System.Globalization;

namespace Makeover.Desktop.Hosting;

/// <summary>Frame-to-frame times of the window since the last reset, summed up for the log.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _ms = new(4096);

    public int Count => _ms.Count;

    public void Add(double seconds)
    {
        if (_ms.Count < 100_000) _ms.Add(seconds * 1000);
    }

    /// <summary>"N frames, median M ms, 99% under P ms, worst W ms" and a reset.</summary>
    public string TakeSummary()
    {
        if (_ms.Count == 0) return "no frames";
        _ms.Sort();
        var s = string.Create(CultureInfo.InvariantCulture,
            $"{_ms.Count} frames, median {_ms[_ms.Count / 2]:F1} ms, 99% under {_ms[(int)(_ms.Count * 0.99)]:F1} ms, worst {_ms[^1]:F1} ms");
        _ms.Clear();
        return s;
    }
}
