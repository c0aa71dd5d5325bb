using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Family;
using Makeover.Game.Widgets;
using Makeover.Tests.Game;

namespace Makeover.Tests.Family;

/// <summary>A family's store and pictures folder kept between games.</summary>
internal sealed class FamilyHome : IDisposable
{
    public string Data { get; } = Directory.CreateTempSubdirectory("bb-family-data-").FullName;
    public string Pictures { get; } = Directory.CreateTempSubdirectory("bb-family-pictures-").FullName;

    public GameFixture Game(Action<IPreferenceStore>? seed = null) => new(seed, dataDirectory: Data, pictures: Pictures);

    /// <summary>A store file from the fixtures as this family's store.</summary>
    public void UseStore(string fixture) =>
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Family", "Fixtures", fixture), Path.Combine(Data, "prefs.db"));

    /// <summary>A photo file in an album folder.</summary>
    public string Photo(string album, string name)
    {
        var folder = Directory.CreateDirectory(Path.Combine(Pictures, album)).FullName;
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
        return path;
    }

    public Dictionary<string, string> Dump() => FamilyKit.Dump(Data);

    public void Dispose()
    {
        foreach (var d in new[] { Data, Pictures })
            try { Directory.Delete(d, recursive: true); }
            catch (IOException) { }
    }
}

/// <summary>Families seeded into the store before the game starts, and the walk from the splash.</summary>
internal static class FamilyKit
{
    /// <summary>Children by number with a completed profile each: name and picture.</summary>
    public static Action<IPreferenceStore> Seed(params (int Child, string Name, int Pic)[] children) => s =>
    {
        s.SetString(PrefKeys.ConsentSet, "true");
        foreach (var (child, name, pic) in children) Profile(s, child, name, pic);
        s.SetString(ChildKeys.Children, string.Join(",", children.Select(c => c.Child)));
    };

    public static void Profile(IPreferenceStore s, int child, string name, int pic)
    {
        s.SetInt(ChildKeys.For(child, PrefKeys.IsInfoPanelSet), 1);
        s.SetString(ChildKeys.For(child, PrefKeys.Name), name);
        s.SetString(ChildKeys.For(child, PrefKeys.Age), "6");
        s.SetInt(ChildKeys.For(child, PrefKeys.Flag), 1);
        s.SetInt(ChildKeys.For(child, PrefKeys.Pic), pic);
    }

    public static readonly (int, string, int)[] Two = [(1, "Mia", 2), (2, "Zoe", 5)];

    public static readonly (int, string, int)[] Three = [(1, "Mia", 2), (2, "Zoe", 5), (3, "Lena", 7)];

    /// <summary>From the splash to the first scene after it, settled.</summary>
    public static void PastSplash(GameFixture g)
    {
        g.WaitUntil(() => g.Scene is SceneCatalog.MainMenu or SceneCatalog.WhoIsPlaying, 15, "the scene after the splash");
        g.Step(2);
    }

    /// <summary>On the picker: her plate, then her menu, settled.</summary>
    public static void Pick(GameFixture g, int child)
    {
        g.Tap("Child" + child);
        g.WaitUntil(() => g.Scene == SceneCatalog.MainMenu, 5, "the menu of child " + child);
        g.Step(2);
    }

    /// <summary>From the menu: the badge, then the picker, settled.</summary>
    public static void BackToPicker(GameFixture g)
    {
        g.Tap("SwitchChild");
        g.WaitUntil(() => g.Scene == SceneCatalog.WhoIsPlaying, 5, "the picker");
        g.Step(2);
    }

    public static void Answer(GameFixture g)
    {
        var gate = Makeover.Game.Services.ParentsGate.Current!;
        foreach (var c in gate.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture)) gate.Press(c - '0');
        gate.Submit();
        g.Step(2);
    }

    /// <summary>The children's page on a grown-up's panel over the menu, as the parents' corner shows it.</summary>
    public static FamilyPage OpenPage(GameFixture g)
    {
        var panel = Popup.Build("CornerPanel", null, "profile/profile_panel");
        panel.FindChild(Popup.CardName)!.Size = new System.Numerics.Vector2(1100, 620);
        var page = FamilyPage.Build(panel);
        Popup.Finish(panel, Layers.Popup + 50);
        g.Step(2);
        return page.GetComponent<FamilyPage>()!;
    }

    /// <summary>Every key and value in a store file, read beside the game.</summary>
    public static Dictionary<string, string> Dump(string data)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(data, "prefs.db") + ";Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows[r.GetString(0)] = Convert.ToString(r.GetValue(1), System.Globalization.CultureInfo.InvariantCulture)!;
        return rows;
    }

    public static string? ProfileName(GameFixture g) =>
        g.Find("Profile_Text").GetComponent<Text>()!.Value;
}
