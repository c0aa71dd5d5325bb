namespace Makeover.Engine;

/// <summary>The platform log, as behaviours write to it.</summary>
public static class Log
{
    public static void Debug(string line) => GameRuntime.Current?.Logger.Debug(line);
    public static void Info(string line) => GameRuntime.Current?.Logger.Info(line);
    public static void Error(string line) => GameRuntime.Current?.Logger.Error(line);
}
