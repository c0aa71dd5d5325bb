using Makeover.Desktop.Hosting;

namespace Makeover.Tests.Hosting;

public sealed class FramePacerTests
{
    /// <summary>Frames at 60 fps with input at the given seconds; the frame rate asked for at the end.</summary>
    [Theory]
    [InlineData(2.9, new double[0], FramePacer.Active)]
    [InlineData(3.1, new double[0], FramePacer.Idle)]
    [InlineData(10, new[] { 8.0 }, FramePacer.Active)]
    [InlineData(10, new[] { 6.5 }, FramePacer.Idle)]
    [InlineData(10, new[] { 1.0, 9.99 }, FramePacer.Active)]
    public void The_rate_steps_down_after_a_few_quiet_seconds_and_back_up_at_the_first_input(double seconds, double[] inputs, int expected)
    {
        var asked = new List<int>();
        var pacer = new FramePacer(asked.Add);
        for (double t = 0; t <= seconds; t += 1 / 60.0)
            pacer.Frame(t, inputs.Any(i => i >= t && i < t + 1 / 60.0));

        Assert.Equal(expected, asked[^1]);
        // Only changes are passed on, never the same rate twice in a row.
        Assert.All(asked.Zip(asked.Skip(1)), p => Assert.NotEqual(p.First, p.Second));
    }
}
