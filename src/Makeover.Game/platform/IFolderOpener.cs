namespace Makeover.Game.Platform;

/// <summary>Shows a folder of this computer in the desktop's file manager.</summary>
public interface IFolderOpener
{
    /// <summary>False when no program could be started to show it.</summary>
    bool OpenFolder(string path);
}
