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

    [Fact]
    public void The_wait_keeps_the_rate_and_a_late_frame_does_not_rush_the_next()
    {
        var pacer = new FramePacer(_ => { });
        pacer.Frame(0, input: true);
        double period = 1.0 / FramePacer.Active;

        Assert.Equal(0, pacer.WaitAfter(0.005), 6);
        // A 5 ms frame waits out the rest of its period.
        Assert.Equal(period - 0.005, pacer.WaitAfter(0.010), 6);
        // 50 ms late: no wait now, and the next frame still gets a whole period.
        double late = 0.005 + period + 0.05;
        Assert.Equal(0, pacer.WaitAfter(late), 6);
        Assert.Equal(period - 0.004, pacer.WaitAfter(late + 0.004), 6);
    }
}
