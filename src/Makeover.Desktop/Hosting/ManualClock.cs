using Makeover.Game.Platform;

namespace Makeover.Desktop.Hosting;

/// <summary>A wall clock a test sets and advances; the headless host moves it on with every frame.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime start) => Now = DateTime.SpecifyKind(start, DateTimeKind.Local);

    /// <summary>A Monday morning, so tests don't depend on the day they run.</summary>
    public ManualClock()
        : this(new DateTime(2026, 1, 5, 10, 0, 0, DateTimeKind.Local))
    {
    }

    public DateTime Now { get; set; }

    public DateTime UtcNow => Now.ToUniversalTime();

    public void Advance(TimeSpan by) => Now += by;
}
