using Makeover.Engine;
using Makeover.Game.Platform;

namespace Makeover.Game.Services;

/// <summary>Asks for the storage permission photos are saved with, every time it is enabled; nothing waits for the answer.</summary>
public class Permissions : Behaviour
{
    public const string WriteExternalStorage = "android.permission.WRITE_EXTERNAL_STORAGE";

    protected override void OnEnable() =>
        GameServices.Current.Permissions.RequestUserPermission(WriteExternalStorage);
}
