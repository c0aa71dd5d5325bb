namespace Makeover.Game.Platform;

/// <summary>The wall clock; the only place the game reads the date and time.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}
