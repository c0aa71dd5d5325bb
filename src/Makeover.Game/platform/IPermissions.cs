namespace Makeover.Game.Platform;

/// <summary>The platform's permissions, by name.</summary>
public interface IPermissions
{
    bool HasUserAuthorizedPermission(string permission);

    /// <summary>Asks for the permission; returns at once, the outcome is not reported.</summary>
    void RequestUserPermission(string permission);
}
