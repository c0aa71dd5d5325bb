/*
 * Types a name into the real program's profile panel, deletes half of it with rapid Backspaces and
 * checks what was stored. A headless run of the same menu first supplies the click positions.
 * These are relative to the window, so its screen origin is added to each.
 */
using Makeover.Desktop.Storage;
using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Tests.Window;

[Collection("Host")]
public sealed class TypingWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [WindowFact]
    public void Four_Backspaces_a_millisecond_apart_delete_four_letters_of_the_name()
    {
        var (field, save) = ProfileLayout();
        // A first run in the menu: the profile panel opens by itself on its name page.
        using var session = WindowSession.Start(startScene: SceneCatalog.MainMenu);
        var (x, y, _, _) = session.Geometry();
        Assert.True(session.WaitForLog("scene 1 \"MainMenu\" loaded"), "the menu opens\n" + session.Output);
        // A timeout here does not fail the test: GrabUntil then returns its last grab.
        session.GrabUntil(s => s.CoarseColours() >= 8, Patience).Dispose();
        Thread.Sleep(1500);
        session.Click(x + (int)field.X, y + (int)field.Y);
        session.TypeText("Rosalind");
        // Four of the eight letters must go, leaving "Rosa"; one lost key would leave "Rosal".
        session.Keys(1, "BackSpace", "BackSpace", "BackSpace", "BackSpace");
        Thread.Sleep(300);
        session.Click(x + (int)save.X, y + (int)save.Y);
        Thread.Sleep(500);
        // Stop sends SIGTERM and waits, so the database is read only after the program has exited.
        Assert.Equal(0, session.Stop(Patience));
        using var store = new SqlitePreferenceStore(Path.Combine(session.DataDirectory, "bubble-bloom", "prefs.db"));
        Assert.Equal("Rosa", store.GetString(PrefKeys.Name));
    }

    /// <summary>Frame pixels of the profile's name field and its Save button, full size, from the headless host.</summary>
    private static (System.Numerics.Vector2 Field, System.Numerics.Vector2 Save) ProfileLayout()
    {
        using var host = new HeadlessHost(null, Path.GetTempPath());
        host.Start(SceneCatalog.MainMenu);
        host.Step();
        // Matches the 1.5 seconds the window test sleeps before clicking.
        host.Advance(1.5);
        return (host.CentreOf(host.FindRequired("Name_Field")), host.CentreOf(host.FindRequired("Save")));
    }
}
