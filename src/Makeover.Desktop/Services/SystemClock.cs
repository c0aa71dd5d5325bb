/*
 * Reads the system time at each access, so two reads can differ.
 */
using Makeover.Game.Platform;

namespace Makeover.Desktop.Services;

/// <summary>The wall clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
