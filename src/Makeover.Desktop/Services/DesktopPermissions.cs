using Makeover.Engine;
using Makeover.Game.Platform;

namespace Makeover.Desktop.Services;

/// <summary>Storage permission on the desktop: granted when the album folder can be written.</summary>
public sealed class DesktopPermissions(Logger log, Func<string> albumFolder) : IPermissions
{
    public const string WriteStorage = "android.permission.WRITE_EXTERNAL_STORAGE";

    public bool HasUserAuthorizedPermission(string permission) => permission != WriteStorage || CanWrite(albumFolder());

    public void RequestUserPermission(string permission)
    {
        if (permission != WriteStorage) return;
        var folder = albumFolder();
        if (!CanWrite(folder)) log.Error("storage permission: the album folder can't be written: " + folder);
    }

    /// <summary>Creates the folder if needed and writes and removes a probe file in it.</summary>
    public static bool CanWrite(string folder)
    {
        try
        {
            DesktopGallery.PrepareAlbumFolder(folder);
            var probe = Path.Combine(folder, "." + Guid.NewGuid().ToString("N") + ".probe");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
