namespace Makeover.Engine;

public enum LogLevel
{
    Info,
    Error,
}
