/*
 * Checks the start-up services for analytics and storage permission, both as the game's components
 * use them and as the desktop implements them. Two tests build a scene in an EngineFixture and
 * only then set GameServices.Current, so the component under test meets the test's services in
 * later frames or later enablings. The other two call the desktop services directly and judge them
 * by their answers and by the lines their Logger keeps.
 */
using Makeover.Desktop.Services;
using Makeover.Engine;
using Makeover.Game.Platform;
using Makeover.Game.Services;
using Makeover.Tests.Engine;

namespace Makeover.Tests.Photos;

[Collection("Host")]
public sealed class StartupServicesTests
{
    /// <summary>
    /// Says the permission is already granted and still records each request, so the list fills
    /// only when the caller asks regardless of that answer.
    /// </summary>
    private sealed class CountingPermissions : IPermissions
    {
        public List<string> Requested { get; } = new();
        public bool HasUserAuthorizedPermission(string permission) => true;
        public void RequestUserPermission(string permission) => Requested.Add(permission);
    }

    /// <summary>
    /// The gallery takes GameRuntime.Current, so call this only once a fixture has its runtime up.
    /// </summary>
    private static GameServices Services(IAnalytics analytics, IPermissions permissions) => new()
    {
        Ads = new Makeover.Game.Services.Demo.DemoAdNetwork(),
        Links = new DesktopWebLinks(new Logger(null), "true"),
        Clock = new Makeover.Desktop.Hosting.ManualClock(),
        Gallery = new DesktopGallery(GameRuntime.Current!, Path.GetTempPath(), null, null),
        Permissions = permissions,
        Analytics = analytics,
    };

    [Theory]
    [InlineData(DependencyStatus.Available, 0)]
    [InlineData(DependencyStatus.UnavailableMissing, 1)]
    public void The_analytics_start_up_holds_the_app_or_logs_one_error_and_the_game_goes_on(DependencyStatus status, int errors)
    {
        // Filled by the callback that builds the scene, so it may be read only after the fixture
        // is constructed.
        AnalyticsStartup? startup = null;
        using var f = new EngineFixture(() => startup = new SceneObject("Entry").AddComponent<AnalyticsStartup>());
        GameServices.Current = Services(new LocalAnalytics(status), new CountingPermissions());
        // The dependency check may finish outside the frame loop, so frames are stepped while real
        // time passes. Either outcome ends the wait, the app held or a line about analytics, and
        // ten seconds bound it.
        var until = DateTime.UtcNow.AddSeconds(10);
        bool Done() => startup!.HasApp || f.Runtime.Logger.Lines.Any(l => l.Contains("analytics", StringComparison.Ordinal));
        while (!Done() && DateTime.UtcNow < until) { f.Step(); Thread.Sleep(2); }
        // Three more frames give a repeated error the chance to appear, because the count below
        // has to be exact.
        f.Step(3);
        Assert.Equal(errors == 0, startup!.HasApp);
        Assert.Equal(errors, f.Runtime.Logger.Lines.Count(l => l == "Could not resolve all analytics dependencies: " + status));
    }

    [Fact]
    public void The_storage_permission_is_asked_for_on_every_enabling()
    {
        var permissions = new CountingPermissions();
        SceneObject? holder = null;
        using var f = new EngineFixture(() =>
        {
            holder = new SceneObject("Studio");
            holder.AddComponent<Permissions>();
        });
        GameServices.Current = Services(new LocalAnalytics(), permissions);
        // The first enabling ran while the scene was built, before these services were set.
        holder!.SetActive(false);
        // Two off and on cycles must add exactly two requests; comparing the whole list also fails
        // on a missing or a third one.
        holder.SetActive(true);
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Equal(["android.permission.WRITE_EXTERNAL_STORAGE", "android.permission.WRITE_EXTERNAL_STORAGE"], permissions.Requested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_desktop_needs_no_permission_to_write_the_album_and_says_so(bool albumWritable)
    {
        var root = Directory.CreateTempSubdirectory("bb-perm-").FullName;
        try
        {
            var log = new Logger(null, keepLines: 100);
            // A plain file used as a parent folder: in the false case the album path is
            // root/file/Album, which can't be created on any system.
            var blocked = Path.Combine(root, "file");
            File.WriteAllText(blocked, "");
            var album = Path.Combine(albumWritable ? root : blocked, "Album");
            var permissions = new DesktopPermissions(log, () => album);

            Assert.True(permissions.HasUserAuthorizedPermission(DesktopPermissions.WriteStorage));
            permissions.RequestUserPermission(DesktopPermissions.WriteStorage);
            permissions.RequestUserPermission(DesktopPermissions.WriteStorage);

            // Both requests must log a line naming the album and ending in "granted", whether or
            // not the album could be written.
            Assert.Equal(2, log.Lines.Count(l => l.StartsWith("storage permission: the desktop needs no permission", StringComparison.Ordinal)
                && l.Contains(album, StringComparison.Ordinal) && l.EndsWith("granted", StringComparison.Ordinal)));
            // Asking touches nothing on disk: no album made, no probe left.
            Assert.Equal(["file"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    public void The_desktop_analytics_answer_at_once_and_say_they_keep_nothing(DependencyStatus status)
    {
        var log = new Logger(null, keepLines: 100);
        var check = new LocalAnalytics(status, log).CheckAndFixDependenciesAsync();
        // Checked before Result is read, since Result on an unfinished task would block and hide
        // that the answer came late.
        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(status, check.Result);
        Assert.Single(log.Lines, l => l.StartsWith("analytics: local only", StringComparison.Ordinal) && l.Contains("nothing is recorded or sent", StringComparison.Ordinal));
    }
}
