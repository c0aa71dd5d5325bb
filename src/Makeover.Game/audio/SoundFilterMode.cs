/*
 * Chooses which of its outputs SoundFilter.Process returns; anything but LowPass or BandPass gives
 * the high-pass.
 */
namespace Makeover.Game.Audio;

internal enum SoundFilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
