using Makeover.Engine;

namespace Makeover.Desktop.Services;

/// <summary>
/// The album's temporary files: a picture is written to one and renamed into place, so a kill in between
/// leaves one behind. The next start removes them: only names of our own making, only regular files, only
/// in a real album folder (a symlinked folder or file is never followed).
/// </summary>
public static class AlbumLeftovers
{
    private const string Suffix = ".part";
    private static readonly System.Buffers.SearchValues<char> Hex = System.Buffers.SearchValues.Create("0123456789abcdef");

    /// <summary>A fresh temporary name: a dot, 32 hex digits, ".part".</summary>
    public static string NewTempName() => "." + Guid.NewGuid().ToString("N") + Suffix;

    /// <summary>True for names <see cref="NewTempName"/> makes.</summary>
    public static bool IsOurs(string name) =>
        name.Length == 1 + 32 + Suffix.Length && name[0] == '.' && name.EndsWith(Suffix, StringComparison.Ordinal)
        && !name.AsSpan(1, 32).ContainsAnyExcept(Hex);

    /// <summary>Removes our temporary files from the album folder; returns how many went.</summary>
    public static int Remove(string albumFolder, Logger log)
    {
        var folder = new DirectoryInfo(albumFolder);
        try
        {
            if (!folder.Exists || folder.LinkTarget != null || folder.Attributes.HasFlag(FileAttributes.ReparsePoint)) return 0;
            int removed = 0;
            foreach (var entry in folder.EnumerateFileSystemInfos(".*" + Suffix, new EnumerationOptions { RecurseSubdirectories = false, AttributesToSkip = 0, IgnoreInaccessible = true }))
            {
                if (!IsOurs(entry.Name) || entry is not FileInfo file) continue;
                if (file.LinkTarget != null || file.Attributes.HasFlag(FileAttributes.ReparsePoint)) continue;
                try
                {
                    file.Delete();
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Error($"a half-written picture {file.FullName} could not be removed: {e.Message}");
                }
            }
            if (removed > 0) log.Info($"removed {removed} half-written picture(s) left in {albumFolder}");
            return removed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the album folder {albumFolder} could not be tidied: {e.Message}");
            return 0;
        }
    }
}
