using Makeover.Game.Platform;

namespace Makeover.Desktop.Hosting;

/// <summary>What a host gives the game besides the runtime: its folders, its clock, and whether a window shows it.</summary>
public sealed record HostContext(string DataDirectory, string PicturesDirectory, IClock Clock, bool Headless)
{
    /// <summary>The system's Pictures folder (<see cref="AppFolders"/>).</summary>
    public static string DefaultPicturesDirectory() => Services.PicturesFolder.Resolve();
}
