using Makeover.Engine;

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
            // A link or a stranger's folder here is set aside: only our own folder is emptied, never followed.
            OwnFolder.Ensure(shots.Folder, log.Error);
            using var own = OwnFolder.Open(shots.Folder) ?? throw new IOException("it is not a folder of the game's");
            foreach (var file in own.Files().Where(f => IsShot(f.Name))) own.Delete(file.Name);
            return shots;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"the folder for window screenshots is not usable ({e.Message})");
            return null;
        }
    }

    // Raylib's own names ("screenshot000.png"); nothing else in the folder is ours to remove.
    private static bool IsShot(string name) =>
        name.StartsWith("screenshot", StringComparison.Ordinal) && name.EndsWith(".png", StringComparison.Ordinal);

    /// <summary>After an F12: all but the newest picture go.</summary>
    public void KeepNewest()
    {
        try
        {
            using var own = OwnFolder.Open(folder);
            if (own == null) return;
            var files = own.Files().Where(f => IsShot(f.Name)).OrderByDescending(f => f.Written).ThenByDescending(f => f.Name, StringComparer.Ordinal).ToList();
            foreach (var old in files.Skip(1)) own.Delete(old.Name);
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
