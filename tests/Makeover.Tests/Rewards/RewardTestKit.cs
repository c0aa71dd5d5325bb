using Makeover.Desktop.Hosting;
using Makeover.Desktop.Rendering;
using Makeover.Engine;
using Makeover.Game.Core;
using Makeover.Game.Rewards;
using Makeover.Tests.Game;

namespace Makeover.Tests.Rewards;

/// <summary>The main menu with a completed profile, the calendar opened at a chosen UTC time.</summary>
internal static class RewardTestKit
{
    /// <summary>Where the headless clock starts, in UTC, to the second.</summary>
    public static readonly DateTime T0 = new ManualClock().UtcNow;

    /// <summary>The entry scene (so the ad facade and its calendar exist), then the menu.</summary>
    public static GameFixture Menu(Action<IPreferenceStore>? seed = null, bool profileDone = true)
    {
        var g = Start(seed, profileDone);
        g.WaitUntil(() => Makeover.Game.Services.AdsManager.Instance != null, 5, "the ad facade");
        SceneLoader.Load(SceneCatalog.MainMenu);
        g.Step(2);
        return g;
    }

    private static GameFixture Start(Action<IPreferenceStore>? seed, bool profileDone) =>
        new(s =>
        {
            s.SetString(PrefKeys.ConsentSet, "true");
            if (profileDone)
            {
                s.SetInt(PrefKeys.IsInfoPanelSet, 1);
                s.SetString(PrefKeys.Name, "Mia");
                s.SetString(PrefKeys.Age, "7");
            }
            seed?.Invoke(s);
        });

    public static void SetClock(GameFixture g, DateTime utc) => g.Host.Clock.Now = utc.ToLocalTime();

    /// <summary>Opens the menu's calendar so that its first evaluation sees exactly <paramref name="utc"/>.</summary>
    public static DailyReward OpenCalendar(GameFixture g, DateTime utc)
    {
        g.Step();
        g.Tap("DailyBtn");
        SetClock(g, utc);
        g.Step(2); // an open claim refreshes the cells a frame later
        return g.Find("RewardedPopup").GetComponent<DailyReward>()!;
    }

    public static string Status(DailyReward c) => c.Status!.Value;

    public static int Highlighted(DailyReward c) =>
        Array.FindIndex(c.rewardPref, p => ReferenceEquals(p.Background!.Sprite, p.CurrentStreakImage));

    public static void Claim(GameFixture g, DailyReward c, int day) => g.Host.Tap(c.rewardPref[day].ClaimBtn!.Owner);

    public static void Save(GameFixture g, string file)
    {
        Directory.CreateDirectory("/work/tmp-rewards");
        File.WriteAllBytes(Path.Combine("/work/tmp-rewards", file), PngEncoder.Encode(g.Host.Screenshot()));
    }
}
