namespace Makeover.Game.Audio;

/// <summary>Table sine: Math.Sin per partial per sample is most of the render time otherwise.</summary>
internal static class SoundSine
{
    private const int Size = 4096;
    private static readonly double[] Table = Build();

    /// <summary>Sine of a phase given in cycles (1.0 = one full turn).</summary>
    public static double Of(double cycles)
    {
        double pos = (cycles - Math.Floor(cycles)) * Size;
        int i = (int)pos;
        double a = Table[i];
        return a + ((Table[i + 1] - a) * (pos - i));
    }

    /// <summary>Same as <see cref="Of"/> for a phase already in [0, 1): no floor needed.</summary>
    public static double OfTurn(double turn)
    {
        double pos = turn * Size;
        int i = (int)pos;
        double a = Table[i];
        return a + ((Table[i + 1] - a) * (pos - i));
    }

    private static double[] Build()
    {
        var table = new double[Size + 1];
        for (int i = 0; i <= Size; i++)
        {
            table[i] = Math.Sin(2 * Math.PI * i / Size);
        }
        return table;
    }
}
