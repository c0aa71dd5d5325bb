/*
 * Checks the parents' corner: the gate in front of it, its tabs, the volume sliders and the photos
 * button of the privacy page. Each test starts with Menu, which brings the game to the main menu.
 * OpenThroughTheLock then taps the lock, types the answer the gate expects and returns the open
 * corner; the advert and play-time tests use it too. Gate and corner are reached through their
 * static Current, so a game has to be running before either is read.
 */
using System.Globalization;
using System.Numerics;
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Parents;
using Makeover.Game.Services;
using Makeover.Game.Widgets;
using Makeover.Tests.Game;

namespace Makeover.Tests.Parents;

public sealed class ParentsCornerTests
{
    /// <summary>
    /// Starts at the main menu with the info panel marked as done and the consent canvas hidden, so
    /// that neither takes the taps of a test. The seed runs after the default preference and can
    /// override it. The caller owns the fixture and disposes of it.
    /// </summary>
    private static GameFixture Menu(Action<IPreferenceStore>? seed = null)
    {
        var g = new GameFixture(p =>
        {
            p.SetInt(PrefKeys.IsInfoPanelSet, 1);
            seed?.Invoke(p);
        }, SceneCatalog.MainMenu);
        g.Step(2);
        if (g.Runtime.Scenes.FindActive("ConsentCanvas") is { } consent) consent.SetActive(false);
        return g;
    }

    /// <summary>
    /// Types the digits from left to right, so 42 presses 4, then 2, and then submits. The value
    /// must not be negative: a minus sign would reach Press as -3, since '-' is 45 and '0' is 48.
    /// </summary>
    private static void Answer(ParentsGate gate, int value)
    {
        foreach (var c in value.ToString(CultureInfo.InvariantCulture)) gate.Press(c - '0');
        gate.Submit();
    }

    /// <summary>Through the menu's lock and the gate, as a grown-up would.</summary>
    internal static ParentsCorner OpenThroughTheLock(GameFixture g)
    {
        g.Tap(CornerLock.Name);
        // Valid only after the tap on the lock, which is what brings the gate up.
        var gate = ParentsGate.Current!;
        Answer(gate, gate.Expected);
        g.Step();
        return ParentsCorner.Current!;
    }

    [Fact]
    public void The_lock_asks_the_gate_and_only_a_right_answer_opens_the_corner_which_the_cross_and_Escape_close()
    {
        using var g = Menu();
        g.Tap(CornerLock.Name);
        var gate = ParentsGate.Current!;
        Assert.True(gate.Owner.ActiveSelf);
        Answer(gate, gate.Expected + 1);
        // The corner object already exists while it is hidden, so Shown is what tells whether it
        // opened.
        Assert.False(ParentsCorner.Current!.Shown);
        gate.Cancel();
        // A wrong answer makes the gate wait before it can be tried again, so the test lets that
        // time pass with 0.2 seconds to spare.
        g.Advance(ParentsGate.FirstWaitSeconds + 0.2);

        var corner = OpenThroughTheLock(g);
        Assert.True(corner.Shown);
        Assert.Empty(g.Links.Opened);
        // Every tab opens its own page, built afresh.
        foreach (var (tab, _) in ParentsCorner.Tabs)
        {
            g.Tap("Tab_" + tab);
            Assert.Equal(tab, corner.Page);
            Assert.NotNull(g.Find("Page_" + tab));
        }
        g.Tap("CornerClose");
        Assert.False(corner.Shown);
        // Closing has to clear ForUI as well, by the cross here and by Escape further down.
        Assert.False(GameManager.Instance.ForUI);

        OpenThroughTheLock(g);
        Assert.True(corner.Shown);
        g.KeyUp(Key.Escape);
        Assert.False(corner.Shown);
        // One press of Escape closes the corner only, not the menu's exit question too.
        Assert.Null(g.Runtime.Scenes.FindActive("ExitPopup"));
        Assert.False(GameManager.Instance.ForUI);
    }

    [Fact]
    public void The_corner_opens_on_the_family_page_of_the_children()
    {
        using var g = Menu();
        var corner = OpenThroughTheLock(g);
        Assert.Equal("children", corner.Page);
        var page = g.Find("ChildrenPage");
        Assert.True(page.ActiveInHierarchy);
        Assert.Equal("Page_children", page.Parent!.Name);
    }

    [Fact]
    public void A_child_tapping_at_random_for_ten_minutes_never_opens_the_corner()
    {
        using var g = Menu();
        // The fixed seed repeats the same taps on each run, so a failure can be replayed.
        var random = new Random(11);
        var lockAt = g.CentreOf(g.Find(CornerLock.Name));
        int asked = 0;
        // Ten minutes of game time: the lock now and then, taps all over the frame between.
        for (double until = g.Runtime.Clock.Elapsed + 600; g.Runtime.Clock.Elapsed < until;)
        {
            if (g.Scene != SceneCatalog.MainMenu)
            {
                // Play or a popup took her elsewhere: back to the menu, where the lock is.
                SceneLoader.Load(SceneCatalog.MainMenu);
                g.Step(3);
                lockAt = g.CentreOf(g.Find(CornerLock.Name));
                continue;
            }
            // About one tap in six aims at the lock. The others land anywhere in the 1280 by 720
            // frame, and so can also hit the keys of the gate while it is up.
            if (random.Next(6) == 0)
            {
                g.Tap(lockAt);
                if (ParentsGate.Current is { Owner.ActiveSelf: true }) asked++;
            }
            else g.Tap(new Vector2(random.Next(0, 1280), random.Next(0, 720)));
            // Checked right after each tap, so a corner that opened and closed again during the
            // steps below would not be missed.
            Assert.False(ParentsCorner.Current is { Shown: true }, "the corner opened for a random tapper");
            g.Step(random.Next(1, 20));
        }
        // These two checks keep the test from passing for nothing: the gate must have come up
        // often, and wrong answers must really have been given.
        Assert.True(asked > 20, $"the gate came up only {asked} times");
        Assert.True(g.CountLog("parents' gate: wrong answer") >= 2, "the tapper never reached the gate's tick");
    }

    public static TheoryData<string, string> Sliders => new()
    {
        { "EffectsSlider", PrefKeys.EffectsVolume },
        { "MusicSlider", PrefKeys.MusicVolume },
        { "VoiceSlider", PrefKeys.VoiceVolume },
    };

    /// <summary>
    /// The order is effects, music, voice. The slider test finds its index in a list of keys in
    /// that same order, so the two must change together.
    /// </summary>
    private static float[] Volumes()
    {
        var sm = SoundManager.instance!;
        var music = BgSoundController.Instance!.Owner.GetComponent<AudioSource>()!;
        return [sm.effectSource!.Volume, music.Volume, sm.voiceSource!.Volume];
    }

    [Theory]
    [MemberData(nameof(Sliders))]
    public void A_slider_sets_its_own_volume_kept_with_the_switches_and_every_later_scene_plays_at_it(string slider, string key)
    {
        using var g = Menu();
        var corner = OpenThroughTheLock(g);
        corner.Show("sound");
        g.Step();
        var track = g.Find(slider);
        var centre = g.CentreOf(track);
        // From the middle of the bar to a quarter of the way along it.
        g.Host.Drag(centre, centre - new Vector2(track.Size.X / 4 - 12, 0));
        g.Step();
        int stored = g.Runtime.PreferenceStore.GetInt(key);
        // The level is stored as a whole percentage. A quarter of the way along is about 25, and
        // the range allows for the drag not ending exactly there.
        Assert.InRange(stored, 20, 30);
        int which = Array.IndexOf([PrefKeys.EffectsVolume, PrefKeys.MusicVolume, PrefKeys.VoiceVolume], key);
        var now = Volumes();
        // Only the moved slider's volume changes: a stored 25 is played at 0.25, and the other two
        // stay at 1.
        for (int i = 0; i < 3; i++) Assert.Equal(i == which ? stored / 100f : 1f, now[i], 3);

        // The next scene's sound manager and the music that lives on keep the level.
        corner.Close();
        SceneLoader.Load(SceneCatalog.Selection);
        g.Step(3);
        Assert.Equal(stored / 100f, Volumes()[which], 3);

        // The switch still silences; switched back on, the slider's level returns.
        string @switch = key == PrefKeys.MusicVolume ? PrefKeys.Volume : PrefKeys.Music;
        // The key names are easy to mix up: Volume is the switch for the music, while Music is the
        // one for effects and voice. After the preference is written, the two ApplyLevel calls
        // bring the audio sources in line with it.
        Prefs.SetInt(@switch, 0);
        SoundManager.instance!.ApplyLevels();
        BgSoundController.ApplyLevel();
        Assert.Equal(0f, Volumes()[which]);
        Prefs.SetInt(@switch, 1);
        SoundManager.instance!.ApplyLevels();
        BgSoundController.ApplyLevel();
        Assert.Equal(stored / 100f, Volumes()[which], 3);
    }

    [Fact]
    public void The_privacy_page_opens_the_photos_folder_and_says_where_they_are_when_nothing_opens_it()
    {
        using var g = Menu();
        var corner = OpenThroughTheLock(g);
        g.Tap("Tab_privacy");
        var page = g.Find("Page_privacy");
        // The labels are joined into one string, so the checks do not depend on which label holds
        // which words.
        var words = string.Join(" ", page.GetComponentsInChildren<Text>().Select(t => t.Value));
        Assert.Contains("Nothing leaves this computer", words);
        foreach (var place in new[] { "prefs.db", "game.log", "Pictures", ".cache/bubble-bloom" }) Assert.Contains(place, words);

        g.Tap("OpenPhotos");
        var opened = Assert.Single(g.Host.Folders.Opened);
        // With no album folder yet, the pictures folder above it is opened. A slash at the end is
        // accepted but not required.
        Assert.Equal(g.Host.PicturesDirectory, opened.TrimEnd('/'));
        Assert.Equal("", g.Find("Message").GetComponent<Text>()!.Value);
        // Once she has photos, her album itself.
        Directory.CreateDirectory(g.Host.AlbumDirectory);
        g.Tap("OpenPhotos");
        Assert.Equal(g.Host.AlbumDirectory, g.Host.Folders.Opened[^1]);

        // An opener that does not exist makes the launch fail. The count of opened folders then
        // stays at 2, and the message has to name the album folder instead.
        g.Host.Folders.Opener = "/nonexistent/xdg-open";
        g.Tap("OpenPhotos");
        Assert.Equal(2, g.Host.Folders.Opened.Count);
        Assert.Contains(g.Host.AlbumDirectory, g.Find("Message").GetComponent<Text>()!.Value);
        Assert.True(corner.Shown);
    }
}
