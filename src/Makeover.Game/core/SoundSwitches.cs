using Makeover.Engine;

namespace Makeover.Game.Core;

/// <summary>
/// Reads the stored sound switches ("Music" for the effects, "Volume" for the background music).
/// A switch is on unless the store says otherwise: a first run starts with sound, as its faces show.
/// </summary>
public static class SoundSwitches
{
    public static bool IsOn(string key) => !Prefs.HasKey(key) || Prefs.GetInt(key) == 1;

    public static bool EffectsOn => IsOn(PrefKeys.Music);

    public static bool MusicOn => IsOn(PrefKeys.Volume);

    /// <summary>A grown-up's volume as 0..1; a missing or odd value is full.</summary>
    public static float Level(string volumeKey) => Math.Clamp(Prefs.GetInt(volumeKey, 100), 0, 100) / 100f;

    public static void SetLevel(string volumeKey, float level) =>
        Prefs.SetInt(volumeKey, (int)MathF.Round(Math.Clamp(level, 0f, 1f) * 100));

    /// <summary>What the effects play at: the switch, then the slider.</summary>
    public static float EffectsLevel => EffectsOn ? Level(PrefKeys.EffectsVolume) : 0;

    /// <summary>The girls' voices go quiet with the effects' switch too.</summary>
    public static float VoiceLevel => EffectsOn ? Level(PrefKeys.VoiceVolume) : 0;

    public static float MusicLevel => MusicOn ? Level(PrefKeys.MusicVolume) : 0;
}
