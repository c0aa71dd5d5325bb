namespace Makeover.Desktop.Services;

/// <summary>Where the desktop keeps pictures, as <see cref="Hosting.AppFolders"/> decides for this system.</summary>
public static class PicturesFolder
{
    public static string Resolve() => Hosting.AppFolders.Current.PicturesDirectory;
}
