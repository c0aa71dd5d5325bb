/*
 * Walks the PATH folders in their listed order and returns the first match, or null, reading the
 * variable afresh on each call.
 */
namespace Makeover.Desktop.Services;

/// <summary>Finds an executable by name on PATH, without a shell.</summary>
public static class ProgramOnPath
{
    public static string? Find(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            try
            {
                // One execute bit of the three is enough: mode 0644 is passed over, 0755 is taken.
                // On Windows, existing is enough.
                if (File.Exists(candidate) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0))
                    return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }
}
