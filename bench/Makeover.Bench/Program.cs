using BenchmarkDotNet.Running;

namespace Makeover.Bench;

internal static class Program
{
    /// <summary>BenchmarkDotNet's switcher over this assembly; "render" runs the window renderer comparison instead, "album" the album opening, "programs" the game against raw Raylib and raw SDL3.</summary>
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render") return RenderCompare.Run(args[1..]);
        if (args.Length > 0 && args[0] == "album") return AlbumBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "programs") return ProgramCompare.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
