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
}
