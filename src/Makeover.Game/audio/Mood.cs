namespace Makeover.Game.Audio;

/// <summary>What a girl's babble says by its tune alone: the syllables mean nothing.</summary>
public enum Mood
{
    Greeting,
    Question,
    Joy,
    Ew,
    Giggle,
    Gasp,
    Encourage,
}
