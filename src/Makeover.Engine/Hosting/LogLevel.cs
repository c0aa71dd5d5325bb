namespace Makeover.Engine;

/// <summary>Lowest first: a sink keeps a level and those above it.</summary>
public enum LogLevel
{
    /// <summary>Play by play (presses, counters, tool names): for a developer chasing a fault.</summary>
    Debug,
    Info,
    Error,
}
