/*
 * Checks that MemoryWatch keeps two peaks from samples of bytes, seconds and scene: 275 MB at 0.8
 * s overall, and 240 MB among the samples from 6.0 s on, which the later 236 MB does not replace.
 */
using Makeover.Desktop.Hosting;

namespace Makeover.Tests.Hosting;

public sealed class MemoryWatchTests
{
    [Fact]
    public void A_start_up_spike_is_told_apart_from_the_peak_of_play_with_when_and_where_each_came()
    {
        var watch = new MemoryWatch();
        watch.Record(250L << 20, 0.3, "Entry");
        watch.Record(275L << 20, 0.8, "Entry");
        watch.Record(231L << 20, 6.0, "MainMenu");
        watch.Record(240L << 20, 31.5, "DressUp");
        watch.Record(236L << 20, 40.0, "Makeup");

        Assert.Equal("highest seen 275 MB at 0.8 s in \"Entry\"; after start-up 240 MB at 31.5 s in \"DressUp\"", watch.Describe());
    }
}
