using System.Numerics;
using Makeover.Game.Core;
using Xunit.Abstractions;

namespace Makeover.Tests.Window;

/// <summary>
/// The natively precompiled program (dotnet publish -p:PublishAot=true) plays like the built one: it is
/// published without a single trim or AOT warning, starts from fresh folders without logging an error, and
/// a whole makeover on it shows the banner and saves the photo.
/// </summary>
[Collection("Window lane 1")]
public sealed class AotWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [AotWindowFact(publishes: true)]
    public void The_precompiled_program_publishes_without_a_trim_or_aot_warning()
    {
        var program = AotProgram.Folder();
        var (printed, took) = AotProgram.Publishing;
        output.WriteLine($"AOT publish took {took.TotalSeconds:F0} s");
        var warnings = printed.Split('\n').Where(l => l.Contains("warning", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(warnings.Count == 0, "the AOT publish warns:\n" + string.Join('\n', warnings));
        Assert.True(File.Exists(Path.Combine(program, "bubble-bloom")), $"a native program in {program}");
        Assert.False(File.Exists(Path.Combine(program, "bubble-bloom.dll")), "the publish is native, not an assembly for dotnet");
    }

    [AotWindowFact]
    public void The_precompiled_program_runs_from_fresh_folders_to_the_menu()
    {
        using var session = WindowSession.Start(program: AotProgram.Folder());
        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded", timeout: TimeSpan.FromSeconds(60)), "the menu loads\n" + session.Output + session.ReadLog());
        using (var menu = session.GrabUntil(s => s.CoarseColours() >= 8, Patience))
        {
            menu.Save(session.Shot("aot-menu.png"));
            Assert.True(menu.CoarseColours() >= 8, "the menu is drawn\n" + session.ReadLog());
        }
        Assert.True(session.WaitForLog("start-up done"), "start-up finishes\n" + session.ReadLog());
        // Precompiled, the runtime opens no diagnostics socket or pipe, so the program runs on as started.
        Assert.Empty(Makeover.Desktop.Hosting.RuntimeDiagnostics.Endpoints(session.ProcessId));
        Assert.DoesNotContain("DOTNET_EnableDiagnostics=", System.Text.Encoding.Latin1.GetString(File.ReadAllBytes($"/proc/{session.ProcessId}/environ")));

        var rasters = Path.Combine(session.Root, "cache", "bubble-bloom", "rasters");
        Assert.True(Directory.Exists(rasters) && Directory.EnumerateFiles(rasters).Any(), "the SVG art was rasterised into the cache");
        Assert.Equal(0, session.Stop(Patience));

        var log = session.ReadLog();
        Assert.Contains("started: store ", log, StringComparison.Ordinal);
        Assert.Contains("info  audio ", log, StringComparison.Ordinal);
        // A method, type or serialiser the precompiled program lost shows up as a logged error.
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(session.DataDirectory, "bubble-bloom", "prefs.db")), "the store was written");
    }

    /// <summary>
    /// From the splash with its adverts through the selection and the spa (as the game's own loads go),
    /// then by taps through every dress-up page, the makeup, a sticker and the camera.
    /// </summary>
    [AotWindowFact]
    public void A_whole_makeover_on_the_precompiled_program_shows_the_banner_and_saves_the_photo()
    {
        var program = AotProgram.Folder();
        var dressUp = StudioWindowTests.Positions(0);
        var makeup = CameraWindowTests.Positions();
        using var session = WindowSession.Start(seed: CameraWindowTests.Family, environment: CameraWindowTests.Route("Selection,Spa,DressUp"), program: program);
        var (x, y, _, _) = session.Geometry();
        void Tap(Vector2 p) => session.Tap(x + (int)p.X, y + (int)p.Y);
        var cards = new AdvertCards(session, makeup.CardClose);

        Assert.True(session.WaitForLog("scene 3 \"Spa\" loaded", timeout: TimeSpan.FromSeconds(60)), "the route reaches the spa\n" + session.Output + session.ReadLog());
        Assert.True(session.WaitForLog($"scene {SceneCatalog.DressUp} \"DressUp\" loaded", timeout: TimeSpan.FromSeconds(60)), "the route reaches the dress-up\n" + session.Output + session.ReadLog());
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        Thread.Sleep(2000);
        cards.CloseAny();
        using (cards.Calm())
        {
            // The arrow on shows only after a choice, so a tap lost on any page stops the way to the makeup.
            foreach (var item in dressUp.Items)
            {
                Tap(item);
                Thread.Sleep(500);
                Tap(dressUp.Next);
                Thread.Sleep(1500);
                cards.CloseAny();
            }
        }
        Thread.Sleep(3000);
        using (var end = session.Grab()) end.Save(session.Shot("aot-dressed.png"));
        Tap(dressUp.NextScene);
        Assert.True(session.WaitForLog($"scene {SceneCatalog.Makeup} \"Makeup\" loaded"), "the go-on button leads to the makeup\n" + session.Output + session.ReadLog());
        Thread.Sleep(2000);
        cards.CloseAny();
        CameraWindowTests.TakeThePhoto(session, makeup, cards);
        Assert.Equal(0, session.Stop(Patience));

        var log = session.ReadLog();
        Assert.DoesNotContain("ERROR", log, StringComparison.Ordinal);
        Assert.DoesNotContain("has no receiver", log, StringComparison.Ordinal);
    }
}
