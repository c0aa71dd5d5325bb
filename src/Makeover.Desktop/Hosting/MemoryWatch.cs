using System.Globalization;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The resident size sampled once a frame, so a bench run can say when its peak came and in which scene,
/// and tell a start-up spike from the peak of play.
/// </summary>
internal sealed class MemoryWatch
{
    /// <summary>Seconds after which a peak counts as play rather than start-up.</summary>
    public const double StartupSeconds = 5;

    private static readonly long PageSize = Environment.SystemPageSize;
    private (long Bytes, double At, string Scene) _highest;
    private (long Bytes, double At, string Scene) _highestInPlay;

    /// <summary>Resident bytes now, from /proc/self/statm; the working set elsewhere.</summary>
    public static long ResidentBytes()
    {
        try
        {
            var text = File.ReadAllText("/proc/self/statm");
            var fields = text.Split(' ', 3);
            if (fields.Length >= 2 && long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var pages)) return pages * PageSize;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return Environment.WorkingSet;
    }

    public void Sample(double at, string scene) => Record(ResidentBytes(), at, scene);

    public void Record(long bytes, double at, string scene)
    {
        if (bytes > _highest.Bytes) _highest = (bytes, at, scene);
        if (at >= StartupSeconds && bytes > _highestInPlay.Bytes) _highestInPlay = (bytes, at, scene);
    }

    /// <summary>"highest seen N MB at T s in "scene"; after start-up M MB at U s in "scene"".</summary>
    public string Describe() => string.Create(CultureInfo.InvariantCulture,
        $"highest seen {_highest.Bytes >> 20} MB at {_highest.At:F1} s in \"{_highest.Scene}\"; after start-up {_highestInPlay.Bytes >> 20} MB at {_highestInPlay.At:F1} s in \"{_highestInPlay.Scene}\"");
}
