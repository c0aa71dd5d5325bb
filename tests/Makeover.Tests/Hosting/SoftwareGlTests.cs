/*
 * Pins the thread count handed to the software GL driver: three on 15 or 64 cores, never above the
 * core count, null when a number already stands.
 */
using Makeover.Desktop.Hosting;

namespace Makeover.Tests.Hosting;

public sealed class SoftwareGlTests
{
    [Theory]
    [InlineData(null, 15, "3")]
    [InlineData("", 64, "3")]
    [InlineData(null, 2, "2")]
    [InlineData(null, 1, "1")]
    // Someone's own choice stands, more or fewer.
    [InlineData("8", 15, null)]
    [InlineData("1", 15, null)]
    public void The_driver_gets_a_few_threads_unless_a_number_was_chosen(string? current, int cores, string? expected) =>
        Assert.Equal(expected, SoftwareGl.ThreadsFor(current, cores));
}
