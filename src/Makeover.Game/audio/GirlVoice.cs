using Makeover.Engine;
using Makeover.Game.Core;

namespace Makeover.Game.Audio;

/// <summary>
/// The girls' babble: the game asks a girl to say something in a mood, and a face can ask whether she is
/// speaking (to move her mouth). Silent, and not speaking, while the effects switch is off.
/// </summary>
public static class GirlVoice
{
    private sealed class State
    {
        public double Until = double.NegativeInfinity;
        public int Girl = -1;
        public Mood Mood;
        public int Said;
        public double From;
        public SoundBabble.Syllable[] Plan = [];
        public Action<int, Mood, double>? Spoke;
    }

    private static State Now => GameSession.Current.Get<State>();

    /// <summary>Raised as a phrase starts: the girl, the mood and how many seconds it lasts.</summary>
    public static event Action<int, Mood, double>? Spoke
    {
        add => Now.Spoke += value;
        remove => Now.Spoke -= value;
    }

    /// <summary>True while the last phrase still sounds.</summary>
    public static bool IsSpeaking => Time.Elapsed < Now.Until;

    /// <summary>Who spoke last (-1 before anyone has), and in which mood.</summary>
    public static int Speaker => Now.Girl;

    public static Mood LastMood => Now.Mood;

    /// <summary>Whether this girl is speaking now.</summary>
    public static bool IsSpeakingAs(int girl) => IsSpeaking && Now.Girl == girl;

    /// <summary>
    /// While this girl speaks: true while a syllable's vowel sounds, false in the short gaps between; null when
    /// she is silent. A face opens and closes her mouth by it.
    /// </summary>
    public static bool? SyllableNow(int girl)
    {
        var state = Now;
        if (state.Girl != girl || Time.Elapsed >= state.Until) return null;
        double t = Time.Elapsed - state.From;
        foreach (var s in state.Plan)
            if (t >= s.At && t < s.At + s.Length) return true;
        return false;
    }

    /// <summary>Starts a phrase, cutting off her last one; false when nothing was said (effects off, no scene sound, no such girl).</summary>
    public static bool Say(int girl, Mood mood)
    {
        if (!SoundSwitches.EffectsOn || girl < 0 || girl >= SoundBabble.Girls.Length) return false;
        if (SoundManager.instance?.voiceSource is not { } source) return false;
        var state = Now;
        // Phrases take turns through the variants so a girl never says the same thing twice in a row.
        int variant = (state.Said++ + girl) % SoundBabble.Variants;
        source.Stop();
        source.PlayOneShot(SoundCatalog.Get(SoundBabble.Name(girl, mood, variant)));
        state.Plan = SoundBabble.Plan(mood, variant);
        double seconds = SoundBabble.Seconds(state.Plan);
        state.From = Time.Elapsed;
        state.Until = state.From + seconds;
        state.Girl = girl;
        state.Mood = mood;
        state.Spoke?.Invoke(girl, mood, seconds);
        return true;
    }

    /// <summary>The girl being made over says it.</summary>
    public static bool Say(Mood mood) => Say(GameManager.Instance.SelectedCharater, mood);

    /// <summary>Cuts her off (the effects were switched off).</summary>
    public static void Hush()
    {
        SoundManager.instance?.voiceSource?.Stop();
        Now.Until = double.NegativeInfinity;
    }
}
