/*
 * Checks where AppFolders puts the store, log, caches and pictures under the XDG, Windows and
 * macOS rules. Each row gives the rules, the environment as one string, the home folder and the
 * system's answer for Pictures, followed by the five expected paths. The test turns the string
 * into a lookup and hands everything to AppFolders as arguments, so the rows for all three systems
 * can run on one machine.
 */
using Makeover.Desktop.Hosting;
using Xunit;

namespace Makeover.Tests.Hosting;

/// <summary>
/// The rows fix the fallbacks too: a LOCALAPPDATA that is relative gives way to AppData\Local under
/// home, and a trailing slash is not doubled, so XDG_CACHE_HOME=/c/ leads to /c/bubble-bloom.
/// </summary>
public class AppFoldersTests
{
    // rules, environment ("NAME=value;…"), home, the system's Pictures answer,
    // then store, log, cache, thumbnails, pictures.
    public static TheoryData<FolderRules, string, string, string?, string, string, string, string, string> Cases => new()
    {
        {
            FolderRules.Xdg, "", "/home/kid", null,
            "/home/kid/.local/share/bubble-bloom/prefs.db", "/home/kid/.local/state/bubble-bloom/game.log",
            "/home/kid/.cache/bubble-bloom", "/home/kid/.cache/thumbnails", "/home/kid/Pictures"
        },
        {
            FolderRules.Xdg, "XDG_DATA_HOME=/d;XDG_STATE_HOME=/s;XDG_CACHE_HOME=/c/;XDG_PICTURES_DIR=/p", "/home/kid", "/ignored",
            "/d/bubble-bloom/prefs.db", "/s/bubble-bloom/game.log", "/c/bubble-bloom", "/c/thumbnails", "/p"
        },
        {
            // Relative values are invalid under XDG and ignored; xdg-user-dir answering home means "not set".
            FolderRules.Xdg, "XDG_DATA_HOME=d;XDG_STATE_HOME=s;XDG_CACHE_HOME=c;XDG_PICTURES_DIR=p", "/home/kid", "/home/kid/",
            "/home/kid/.local/share/bubble-bloom/prefs.db", "/home/kid/.local/state/bubble-bloom/game.log",
            "/home/kid/.cache/bubble-bloom", "/home/kid/.cache/thumbnails", "/home/kid/Pictures"
        },
        {
            FolderRules.Xdg, "", "/home/kid", "/home/kid/Bilder",
            "/home/kid/.local/share/bubble-bloom/prefs.db", "/home/kid/.local/state/bubble-bloom/game.log",
            "/home/kid/.cache/bubble-bloom", "/home/kid/.cache/thumbnails", "/home/kid/Bilder"
        },
        {
            // XDG variables mean nothing on Windows; the store, log and cache share our LocalAppData folder.
            FolderRules.Windows, @"LOCALAPPDATA=D:\Users\Ann\AppData\Local;XDG_DATA_HOME=/d;XDG_PICTURES_DIR=/p", @"C:\Users\Ann", @"E:\Photos",
            @"D:\Users\Ann\AppData\Local\Bubble Bloom\prefs.db", @"D:\Users\Ann\AppData\Local\Bubble Bloom\game.log",
            @"D:\Users\Ann\AppData\Local\Bubble Bloom\Cache", @"D:\Users\Ann\AppData\Local\Bubble Bloom\Cache\thumbnails", @"E:\Photos"
        },
        {
            FolderRules.Windows, "LOCALAPPDATA=relative", @"C:\Users\Ann", null,
            @"C:\Users\Ann\AppData\Local\Bubble Bloom\prefs.db", @"C:\Users\Ann\AppData\Local\Bubble Bloom\game.log",
            @"C:\Users\Ann\AppData\Local\Bubble Bloom\Cache", @"C:\Users\Ann\AppData\Local\Bubble Bloom\Cache\thumbnails", @"C:\Users\Ann\Pictures"
        },
        {
            FolderRules.Windows, @"LOCALAPPDATA=\\server\profiles\ann\Local", @"\\server\profiles\ann", @"\\server\profiles\ann\Pictures",
            @"\\server\profiles\ann\Local\Bubble Bloom\prefs.db", @"\\server\profiles\ann\Local\Bubble Bloom\game.log",
            @"\\server\profiles\ann\Local\Bubble Bloom\Cache", @"\\server\profiles\ann\Local\Bubble Bloom\Cache\thumbnails", @"\\server\profiles\ann\Pictures"
        },
        {
            FolderRules.MacOS, "XDG_DATA_HOME=/d;XDG_CACHE_HOME=/c;XDG_PICTURES_DIR=/p", "/Users/ann", "/Volumes/x",
            "/Users/ann/Library/Application Support/Bubble Bloom/prefs.db", "/Users/ann/Library/Logs/Bubble Bloom/game.log",
            "/Users/ann/Library/Caches/Bubble Bloom", "/Users/ann/Library/Caches/Bubble Bloom/thumbnails", "/Users/ann/Pictures"
        },
    };

    /// <summary>
    /// The order of the parameters must match the columns of Cases, and since most are strings, a
    /// swap would compile and only show as a wrong path.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_keeps_the_games_things_in_its_own_folders(
        FolderRules rules, string environment, string home, string? systemPictures,
        string store, string log, string cache, string thumbnails, string pictures)
    {
        // Each pair is split at its first equals sign only, so a value may contain more of them.
        // An empty string gives no pairs and so an empty environment.
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
        // A variable missing from the row reads as null, as an unset environment variable does.
        // The Pictures answer is passed as a function, in the place of a question to the system.
        var folders = new AppFolders(rules, name => variables.GetValueOrDefault(name), home, () => systemPictures);

        Assert.Equal(store, folders.StoreFile);
        Assert.Equal(log, folders.LogFile);
        Assert.Equal(cache, folders.CacheDirectory);
        // The separator follows the rules under test, not the machine running them; Path.Combine
        // would give the wrong one for Windows rows on Linux.
        Assert.Equal(cache + (rules == FolderRules.Windows ? @"\" : "/") + "rasters", folders.RasterDirectory);
        Assert.Equal(cache + (rules == FolderRules.Windows ? @"\" : "/") + "sounds", folders.SoundDirectory);
        // Thumbnails have a column of their own because under XDG they lie beside the game's
        // cache, in .cache/thumbnails, while on Windows and macOS they lie inside it.
        Assert.Equal(thumbnails, folders.ThumbnailDirectory);
        // Under XDG an absolute XDG_PICTURES_DIR wins over the system's answer, so /p is expected
        // and not /ignored. The macOS row uses neither and expects Pictures under home.
        Assert.Equal(pictures, folders.PicturesDirectory);
    }
}
