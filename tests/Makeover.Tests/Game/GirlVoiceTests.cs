/*
 * Loads the real scenes and checks the girl's voice in two stages. GirlVoice tells at once whether
 * she is speaking and in which mood, while the sound itself appears in the host's SoundsPlayed
 * only after a worker has rendered the clip. Tests therefore check the mood first, call Rendered,
 * and then look for a sound named voice, girl, mood and variant, such as "voice1-question-".
 */
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Navigation;
using Makeover.Game.Studio;

namespace Makeover.Tests.Game;

/// <summary>The girls' babble on the real scenes: when she speaks, that the effects switch silences her, where it renders.</summary>
public sealed class GirlVoiceTests
{
    /// <summary>
    /// Brings a game to the given scene as a family would meet it. The order counts: the effects
    /// switch is stored before the game starts, and openAtCamera is set before the load so the
    /// scene finds it when it opens. The two steps at the end let the scene start, and with it the
    /// greeting.
    /// </summary>
    private static GameFixture At(int scene, bool effectsOn = true, bool atCamera = false)
    {
        var g = new GameFixture(store =>
        {
            store.SetInt(PrefKeys.IsInfoPanelSet, 1);
            if (!effectsOn) store.SetInt(PrefKeys.Music, 0);
        });
        g.Step(2);
        // Answered, as a family does before playing: the prompt is a popup the stuck hand keeps away from.
        g.Find("ConsentCanvas").SetActive(false);
        GameManager.Instance.openAtCamera = atCamera;
        SceneLoader.Load(scene);
        g.Step(2);
        return g;
    }

    private static bool Played(GameFixture g, string prefix) => g.Host.SoundsPlayed.Any(s => s.StartsWith(prefix, StringComparison.Ordinal));

    private static int Count(GameFixture g, string prefix) => g.Host.SoundsPlayed.Count(s => s.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Phrases render on a worker in real time, which a headless frame outruns: wait for them, then let a frame start them.</summary>
    private static void Rendered(GameFixture g)
    {
        // The limit is 10 seconds of real time, not game time, because stepping frames does not
        // hurry the worker.
        Assert.True(SpinWait.SpinUntil(() => SoundCatalog.AllReady, 10_000), "a clip never rendered");
        g.Step(2);
    }

    [Theory]
    [InlineData(SceneCatalog.Spa)]
    [InlineData(SceneCatalog.DressUp)]
    [InlineData(SceneCatalog.Makeup)]
    public void She_greets_the_child_as_the_scene_starts_and_stops_speaking_when_the_phrase_ends(int scene)
    {
        using var g = At(scene);
        int girl = GameManager.Instance.SelectedCharater;
        // Checked before the clip is ready: she counts as speaking from the moment the phrase is
        // asked for.
        Assert.True(GirlVoice.IsSpeakingAs(girl), "not speaking as the scene starts");
        Assert.Equal(Mood.Greeting, GirlVoice.LastMood);
        Rendered(g);
        Assert.True(Played(g, $"voice{girl}-greeting-"), "her greeting never sounded");
        g.Advance(2.5);
        Assert.False(GirlVoice.IsSpeaking, "still speaking long after her phrase");
    }

    [Fact]
    public void She_greets_the_child_when_the_makeup_opens_at_the_camera_too()
    {
        using var g = At(SceneCatalog.Makeup, atCamera: true);
        // The object may not exist yet on early frames, so the pattern accepts a null and keeps
        // stepping.
        Assert.True(g.Host.RunUntil(() => g.Host.Find("screenShot") is { ActiveInHierarchy: true }, 5), "the camera");
        Assert.Equal(Mood.Greeting, GirlVoice.LastMood);
        Rendered(g);
        Assert.True(Played(g, $"voice{GameManager.Instance.SelectedCharater}-greeting-"), "no greeting at the camera");
    }

    [Theory]
    [InlineData(SceneCatalog.Spa)]
    [InlineData(SceneCatalog.DressUp)]
    [InlineData(SceneCatalog.Makeup)]
    public void When_the_stuck_hand_comes_up_she_says_something_encouraging(int scene)
    {
        using var g = At(scene);
        int girl = GameManager.Instance.SelectedCharater;
        var hint = SceneLoader.FindObjectOfType<Makeover.Game.Widgets.StuckHint>()!;
        // Stops one second short of the idle limit, and the wait below allows three more, so the
        // hand must come up close to IdleSeconds, neither early nor much later.
        g.Advance(Makeover.Game.Widgets.StuckHint.IdleSeconds - 1);
        Assert.False(hint.Showing);
        Assert.NotEqual(Mood.Encourage, GirlVoice.LastMood);
        Assert.True(g.Host.RunUntil(() => hint.Showing, 3), "no hand");
        Assert.Equal(Mood.Encourage, GirlVoice.LastMood);
        Assert.True(GirlVoice.IsSpeakingAs(girl));
        Rendered(g);
        Assert.True(Played(g, $"voice{girl}-encourage-"), "her encouragement never sounded");
    }

    [Theory]
    [InlineData(SceneCatalog.DressUp)]
    [InlineData(SceneCatalog.Makeup)]
    public void She_cheers_when_a_studio_is_finished(int scene)
    {
        using var g = At(scene);
        int girl = GameManager.Instance.SelectedCharater;
        var grid = SceneLoader.FindObjectOfType<StudioGrid>()!;
        // The last entry of mainGridContent is the finished state. With 5 entries, exit is 4 and
        // four turns get there.
        int exit = grid.mainGridContent.Length - 1;
        while (grid.index < exit)
        {
            // Checked before each turn, so a cheer on any page but the last is reported with its
            // page number.
            Assert.False(GirlVoice.LastMood == Mood.Joy, $"cheered early, on page {grid.index}");
            // Shown by hand, so the pages can be turned without choosing an item on each.
            grid.nextBtn!.SetActive(true);
            grid.next();
            g.Step();
        }
        Assert.Equal(Mood.Joy, GirlVoice.LastMood);
        Assert.True(GirlVoice.IsSpeakingAs(girl));
        Rendered(g);
        Assert.True(Played(g, $"voice{girl}-joy-"), "her cheer never sounded");
    }

    [Fact]
    public void With_the_effects_switched_off_she_says_nothing_and_switching_off_cuts_her_off()
    {
        using (var g = At(SceneCatalog.Spa, effectsOn: false))
        {
            Assert.False(GirlVoice.Say(Mood.Joy));
            g.Advance(1);
            // Waits for the clips even here; otherwise the silence could just mean that nothing
            // had rendered yet.
            Rendered(g);
            Assert.False(GirlVoice.IsSpeaking);
            // The bare prefix covers every girl and mood, and the greeting at scene start too.
            Assert.False(Played(g, "voice"), string.Join(",", g.Host.SoundsPlayed));
        }

        using var on = At(SceneCatalog.Spa);
        Assert.True(GirlVoice.IsSpeaking);
        // The effects are on in this second game, so one press switches them off in the middle of
        // her greeting.
        SceneLoader.FindObjectOfType<SettingPopup>()!.MusicBtn();
        Assert.False(GirlVoice.IsSpeaking);
        Assert.False(GirlVoice.Say(Mood.Giggle));
    }

    [Fact]
    public void Phrases_in_a_row_take_turns_and_each_start_is_announced()
    {
        using var g = At(SceneCatalog.Spa);
        var heard = new List<(int Girl, Mood Mood, double Seconds)>();
        // Subscribed after the scene has started, so the greeting is not among the phrases
        // counted.
        GirlVoice.Spoke += (girl, mood, seconds) => heard.Add((girl, mood, seconds));
        for (int i = 1; i <= 3; i++)
        {
            Assert.True(GirlVoice.Say(1, Mood.Question));
            // Lets each phrase sound before the next is asked for, so the count rises by exactly
            // one per round.
            Rendered(g);
            Assert.Equal(i, Count(g, "voice1-question-"));
        }
        Assert.Equal(3, heard.Count);
        Assert.All(heard, h => Assert.Equal((1, Mood.Question), (h.Girl, h.Mood)));
        // Three variants in turn: three different lengths of phrase.
        Assert.Equal(3, heard.Select(h => h.Seconds).Distinct().Count());
        // SoundsPlayed holds names, so three distinct ones mean that no variant was repeated.
        Assert.Equal(3, g.Host.SoundsPlayed.Where(s => s.StartsWith("voice1-question-", StringComparison.Ordinal)).Distinct().Count());
    }

    [Fact]
    public void A_phrase_renders_off_the_frames_thread()
    {
        // A phrase no scene says, so this is its first asking in the run.
        var clip = SoundCatalog.Get(SoundBabble.Name(2, Mood.Gasp, 2));
        // Handed out as a promise of samples: had the caller rendered it, the clip would hold them already.
        var pending = typeof(AudioClip).GetField("_pending", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // Must come straight after Get, before the worker can finish. The field is found by name
        // through reflection, so renaming _pending in AudioClip breaks this test at run time, not
        // at compile time.
        Assert.NotNull(pending.GetValue(clip));
        Assert.True(SpinWait.SpinUntil(() => clip.IsReady, 10_000), "never rendered");
        Assert.True(clip.Samples.Length > 0);
    }
}
