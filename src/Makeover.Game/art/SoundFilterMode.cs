/*
 * Picks how SoundBuffer.Noise filters its random samples, handed over with each one.
 */
namespace Makeover.Game.Art;

internal enum SoundFilterMode
{
    LowPass,
    BandPass,
    HighPass,
}
