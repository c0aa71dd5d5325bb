using System.Diagnostics;

namespace Makeover.Desktop.Hosting;

/// <summary>The systems whose folder rules the game follows.</summary>
public enum FolderRules
{
    /// <summary>The XDG base directories (every Unix but macOS).</summary>
    Xdg,
    Windows,
    MacOS,
}

/// <summary>
/// The one place that decides where the game keeps its things on each system: the store, the log, the
/// caches, thumbnails and photos. Linux follows the XDG rules; Windows keeps everything of ours under
/// %LOCALAPPDATA%\Bubble Bloom\ and photos in the Pictures known folder; macOS uses ~/Library's own
/// folders and ~/Pictures. Built from an environment, a home folder and the system's answer for
/// Pictures, so each system's rules can be checked anywhere.
/// </summary>
public sealed class AppFolders
{
    /// <summary>Our folder's name under XDG folders.</summary>
    public const string XdgName = "bubble-bloom";

    /// <summary>Our folder's name where names are shown to people (Windows, macOS).</summary>
    public const string DisplayName = "Bubble Bloom";

    private readonly Func<string, string?> _environment;
    private readonly string _home;
    private readonly Func<string?> _systemPictures;
    private readonly char _separator;

    /// <param name="rules">Whose rules.</param>
    /// <param name="environment">The environment's variables.</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="systemPictures">What the system says Pictures is (Windows' known folder, xdg-user-dir), or null.</param>
    public AppFolders(FolderRules rules, Func<string, string?> environment, string home, Func<string?> systemPictures)
    {
        Rules = rules;
        _environment = environment;
        _home = home;
        _systemPictures = systemPictures;
        _separator = rules == FolderRules.Windows ? '\\' : '/';
    }

    /// <summary>This machine's folders, read afresh each time (tests change the environment).</summary>
    public static AppFolders Current =>
        new(CurrentRules, CurrentEnvironment, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), CurrentSystemPictures);

    public static FolderRules CurrentRules =>
        OperatingSystem.IsWindows() ? FolderRules.Windows : OperatingSystem.IsMacOS() ? FolderRules.MacOS : FolderRules.Xdg;

    public FolderRules Rules { get; }

    /// <summary>Where the store lives.</summary>
    public string DataDirectory => Rules switch
    {
        FolderRules.Windows => LocalAppData(),
        FolderRules.MacOS => Join(_home, "Library", "Application Support", DisplayName),
        _ => Join(Xdg("XDG_DATA_HOME", ".local", "share"), XdgName),
    };

    /// <summary>The preference store's file.</summary>
    public string StoreFile => Join(DataDirectory, "prefs.db");

    /// <summary>Where the log and the window's screenshots go.</summary>
    public string LogDirectory => Rules switch
    {
        FolderRules.Windows => LocalAppData(),
        FolderRules.MacOS => Join(_home, "Library", "Logs", DisplayName),
        _ => Join(Xdg("XDG_STATE_HOME", ".local", "state"), XdgName),
    };

    public string LogFile => Join(LogDirectory, "game.log");

    /// <summary>Our own cache (rasters, sounds): always safe to delete.</summary>
    public string CacheDirectory => Rules switch
    {
        FolderRules.Windows => Join(LocalAppData(), "Cache"),
        FolderRules.MacOS => Join(_home, "Library", "Caches", DisplayName),
        _ => Join(Xdg("XDG_CACHE_HOME", ".cache"), XdgName),
    };

    public string RasterDirectory => Join(CacheDirectory, "rasters");

    public string SoundDirectory => Join(CacheDirectory, "sounds");

    /// <summary>
    /// Photo thumbnails: the desktop's shared freedesktop cache under XDG, which other programs read too;
    /// elsewhere no such cache is shared, so ours.
    /// </summary>
    public string ThumbnailDirectory => Rules == FolderRules.Xdg
        ? Join(Xdg("XDG_CACHE_HOME", ".cache"), "thumbnails")
        : Join(CacheDirectory, "thumbnails");

    /// <summary>Where photos go: the Pictures known folder, XDG's pictures folder, ~/Pictures.</summary>
    public string PicturesDirectory
    {
        get
        {
            if (Rules == FolderRules.Xdg && Rooted(_environment("XDG_PICTURES_DIR")) is { } set) return set;
            if (Rules != FolderRules.MacOS && Rooted(_systemPictures()) is { } asked
                // xdg-user-dir answers the home folder itself when PICTURES is not configured.
                && Trim(asked) != Trim(_home))
                return asked;
            return Join(_home, "Pictures");
        }
    }

    private string LocalAppData()
    {
        var local = Rooted(_environment("LOCALAPPDATA")) ?? Join(_home, "AppData", "Local");
        return Join(local, DisplayName);
    }

    /// <summary>An XDG variable, or its default under home; the XDG rules say a relative value must be ignored.</summary>
    private string Xdg(string variable, params string[] fallback) =>
        Rooted(_environment(variable)) ?? Join([_home, .. fallback]);

    private string? Rooted(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        bool rooted = Rules == FolderRules.Windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path[0] == '/';
        return rooted ? path : null;
    }

    private string Trim(string path) => path.Length > 1 ? path.TrimEnd(_separator, '/') : path;

    private string Join(params string[] parts)
    {
        var joined = Trim(parts[0]);
        for (int i = 1; i < parts.Length; i++) joined += _separator + parts[i];
        return joined;
    }

    private static string? CurrentEnvironment(string name)
    {
        // Windows' known folder is the truth there; the variable only when the shell does not answer.
        if (name == "LOCALAPPDATA" && OperatingSystem.IsWindows()
            && Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData) is { Length: > 0 } local)
            return local;
        return Environment.GetEnvironmentVariable(name);
    }

    private static string? CurrentSystemPictures()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.MyPictures) is { Length: > 0 } known ? known : null;
        return OperatingSystem.IsMacOS() ? null : AskXdgUserDir();
    }

    private static string? AskXdgUserDir()
    {
        if (Services.ProgramOnPath.Find("xdg-user-dir") is not { } exe) return null;
        try
        {
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add("PICTURES");
            using var p = Process.Start(psi);
            if (p == null) return null;
            var line = p.StandardOutput.ReadLine()?.Trim();
            if (!p.WaitForExit(2000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && !string.IsNullOrEmpty(line) ? line : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
