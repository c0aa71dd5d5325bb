using Makeover.Tests.Game;

namespace Makeover.Tests.Photos;

/// <summary>Waits for work the game hands to its workers: frames are stepped while real time passes.</summary>
public static class RealTime
{
    public static void Until(GameFixture g, Func<bool> condition, string what, double seconds = 20)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return;
            g.Step();
            Thread.Sleep(2);
        }
        Assert.True(condition(), "never happened: " + what);
    }
}
