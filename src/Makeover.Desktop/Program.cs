using Makeover.Desktop.Hosting;

namespace Makeover.Desktop;

internal static class Program
{
    private static int Main()
    {
        // Publishing runs the program once to make the first scenes' rasters it ships with.
        if (Environment.GetEnvironmentVariable(Assets.ShippedRasters.Variable) is { Length: > 0 } ship)
        {
            Console.WriteLine($"{Assets.ShippedRasters.Make(ship)} rasters shipped in {ship}");
            return 0;
        }
        RuntimeDiagnostics.SwitchOff();
        using var log = new FileLog(FileLog.DefaultPath());
        try
        {
            new Sdl.SdlHost(log).Run();
            // Closed cleanly, but not by the player: the display went away under the game.
            return DisplayLoss.Lost ? 3 : 0;
        }
        catch (CannotStartException e)
        {
            log.Error($"the game cannot start: {e.Message}");
            return 2;
        }
        catch (Exception e)
        {
            log.Error($"the game stopped: {e}");
            return 1;
        }
    }
}
