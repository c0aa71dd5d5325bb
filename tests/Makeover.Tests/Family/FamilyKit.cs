using Makeover.Desktop.Hosting;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Tests.Game;

namespace Makeover.Tests.Family;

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

    public static readonly (int, string, int)[] Three = [(1, "Mia", 2), (2, "Zoe", 5), (3, "Lena", 7)];

    /// <summary>From the splash to the first scene after it.</summary>
    public static void PastSplash(GameFixture g) =>
        g.WaitUntil(() => g.Scene is SceneCatalog.MainMenu or SceneCatalog.WhoIsPlaying, 15, "the scene after the splash");

    public static void Answer(GameFixture g)
    {
        var gate = Makeover.Game.Services.ParentsGate.Current!;
        foreach (var c in gate.Expected.ToString(System.Globalization.CultureInfo.InvariantCulture)) gate.Press(c - '0');
        gate.Submit();
        g.Step(2);
    }

    public static string? ProfileName(GameFixture g) =>
        g.Find("Profile_Text").GetComponent<Text>()!.Value;
}
