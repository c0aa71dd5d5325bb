using Makeover.Engine;
using Makeover.Game.Platform;

namespace Makeover.Desktop.Services;

/// <summary>
/// Permissions on the desktop: there are none to ask for. The album is a folder of the player's own
/// pictures folder, which the game may write like any program of theirs, so every request is answered
/// granted and says so in the log; a save that fails tells its caller.
/// </summary>
public sealed class DesktopPermissions(Logger log, Func<string> albumFolder) : IPermissions
{
    public const string WriteStorage = "android.permission.WRITE_EXTERNAL_STORAGE";

    public bool HasUserAuthorizedPermission(string permission) => true;

    public void RequestUserPermission(string permission) =>
        log.Info(permission == WriteStorage
            ? $"storage permission: the desktop needs no permission to write the album ({albumFolder()}); granted"
            : $"permission {permission}: the desktop has no such permission; granted");
}
