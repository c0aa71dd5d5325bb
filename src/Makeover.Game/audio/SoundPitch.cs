namespace Makeover.Game.Audio;

/// <summary>Recipes are written in MIDI note numbers (60 = middle C) and turned into hertz here.</summary>
internal static class SoundPitch
{
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
