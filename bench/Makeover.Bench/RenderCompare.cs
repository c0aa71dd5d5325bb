namespace Makeover.Bench;

/// <summary>
/// The window renderer against direct calls into the same window library. The game's renderer is SDL's
/// now; the comparison is redrawn on it, and until then says so instead of measuring a renderer gone.
/// </summary>
internal static class RenderCompare
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("the render comparison is being moved onto the SDL renderer; it does not run in this build");
        return 1;
    }
}
