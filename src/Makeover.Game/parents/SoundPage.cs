/*
 * Builds one slider row per volume, each starting at its stored level and passing every change to
 * Set.
 */
using Makeover.Engine;
using Makeover.Game.Audio;
using Makeover.Game.Core;
using Makeover.Game.Widgets;

namespace Makeover.Game.Parents;

/// <summary>The sound page: the effects', the music's and the voices' volumes as sliders, kept with the switches.</summary>
public static class SoundPage
{
    public static readonly (string Name, string Picture, string Words, string Key)[] Rows =
    [
        ("Effects", "ui/icon_volume_on", "Sounds", PrefKeys.EffectsVolume),
        ("Music", "ui/icon_music_on", "Music", PrefKeys.MusicVolume),
        ("Voice", "parents/icon_voice", "Voices", PrefKeys.VoiceVolume),
    ];

    public static void Build(SceneObject page)
    {
        CornerRows.Title(page, "Sound");
        for (int i = 0; i < Rows.Length; i++)
        {
            var (name, picture, words, key) = Rows[i];
            // The three rows sit at y 110, -20 and -150.
            float y = 110 - i * 130;
            CornerRows.Row(page, name, picture, words, y, 180);
            Slider.Build(name + "Slider", page, 190, y, 560, SoundSwitches.Level(key), v => Set(key, v));
        }
    }

    /// <summary>
    /// The level is stored first because both apply calls take no value and have to look it up. The
    /// scene's sound manager may be absent; the music has its own controller and is updated
    /// separately.
    /// </summary>
    public static void Set(string key, float level)
    {
        SoundSwitches.SetLevel(key, level);
        SoundManager.instance?.ApplyLevels();
        BgSoundController.ApplyLevel();
    }
}
