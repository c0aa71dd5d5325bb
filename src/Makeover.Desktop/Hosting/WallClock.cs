using Makeover.Game.Platform;

namespace Makeover.Desktop.Hosting;

/// <summary>The machine's clock, for the real program.</summary>
internal sealed class WallClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
