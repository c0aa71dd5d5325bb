namespace Makeover.Desktop.Hosting;

/// <summary>
/// Raylib saves a PNG of the window on every F12 into the folder that was current when its window opened,
/// numbering them without end. That folder is one of ours beside the log, emptied at start, and after each
/// F12 only the newest picture is kept.
/// </summary>
internal sealed class WindowScreenshots(string folder, FileLog log)
{
    public const string FolderName = "window-screenshots";
    private bool _told;

    public string Folder => folder;

    /// <summary>The folder beside the log, emptied; null when the log has no folder or it cannot be made.</summary>
    public static WindowScreenshots? Prepare(FileLog log)
    {
        if (log.Path is not { } path || Path.GetDirectoryName(path) is not { Length: > 0 } state) return null;
        var shots = new WindowScreenshots(Path.Combine(state, FolderName), log);
        try
        {
            Directory.CreateDirectory(shots.Folder);
            foreach (var file in Directory.EnumerateFiles(shots.Folder)) File.Delete(file);
            return shots;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the folder for window screenshots is not usable ({e.Message})");
            return null;
        }
    }

    /// <summary>After an F12: all but the newest picture go.</summary>
    public void KeepNewest()
    {
        try
        {
            var files = new DirectoryInfo(folder).GetFiles().OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).ToList();
            foreach (var old in files.Skip(1)) old.Delete();
            if (files.Count > 0 && !_told)
            {
                _told = true;
                log.Info($"F12 saves a screenshot of the window to {folder} (only the latest is kept)");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"window screenshots could not be tidied: {e.Message}");
        }
    }
}
