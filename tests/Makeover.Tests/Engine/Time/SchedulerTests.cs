/*
 * Checks coroutines and delayed calls against scaled time, real time and the life of their
 * behaviour. Make returns a started Waiter, whose routines and ping method write to Log; a test
 * schedules work, advances time and compares the log. Because the log keeps order, it shows both
 * whether something ran and what ran first.
 */
using System.Collections;
using Makeover.Engine;

namespace Makeover.Tests.Engine.Time;

/// <summary>
/// xUnit does not run classes of one named collection in parallel with each other.
/// </summary>
[Collection("Host")]
public sealed class SchedulerTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Log = new();

        public IEnumerator Scaled()
        {
            Log.Add("scaled.begin");
            yield return new WaitForSeconds(1f);
            Log.Add("scaled.end");
        }

        public IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            Log.Add("real.end");
        }

        public IEnumerator Frames()
        {
            yield return null;
            Log.Add("frame1");
            yield return WaitForEndOfFrame.Instance;
            Log.Add("eof");
        }

        public void ping() => Log.Add("ping");
    }

    private static (EngineFixture, Waiter) Make()
    {
        Waiter? w = null;
        var f = new EngineFixture(() => w = new SceneObject("w").AddComponent<Waiter>());
        // One frame first, so that the behaviour has started before anything is scheduled on it.
        f.Step();
        return (f, w!);
    }

    [Fact]
    public void At_time_scale_zero_scaled_routines_and_calls_pause_while_real_time_ones_go_on()
    {
        var (f, w) = Make();
        using var _ = f;
        w.StartCoroutine(w.Scaled());
        w.StartCoroutine(w.Real());
        w.Invoke(w.ping, 0.5f);
        Makeover.Engine.Time.TimeScale = 0;
        // Two real seconds pass the one-second real wait, while scaled time does not move for the
        // other two.
        f.Advance(2);
        Assert.Equal(["scaled.begin", "real.end"], w.Log);
        Makeover.Engine.Time.TimeScale = 1;
        // Now 1.1 scaled seconds pass: ping is due at 0.5 and the scaled wait ends at 1.
        f.Advance(1.1);
        Assert.Equal(["scaled.begin", "real.end", "ping", "scaled.end"], w.Log);
    }

    [Fact]
    public void A_delayed_call_is_dropped_with_its_behaviour_and_a_hidden_object_stops_its_routines()
    {
        var (f, w) = Make();
        using var _ = f;
        w.Invoke(w.ping, 0.5f);
        // Runs up to its first yield at once, which is why "scaled.begin" is logged although the
        // object is hidden before any frame.
        w.StartCoroutine(w.Scaled());
        w.Owner.SetActive(false);
        f.Advance(1.5);
        Assert.Equal(["scaled.begin", "ping"], w.Log); // calls survive hiding, routines do not
        // Showing the object again does not revive the stopped routine, so no "scaled.end"
        // follows.
        w.Owner.SetActive(true);
        w.Invoke(w.ping, 0.5f);
        // The call is due after 0.5 s, but its behaviour is gone by then.
        SceneObject.Destroy(w.Owner);
        f.Advance(1);
        Assert.Equal(["scaled.begin", "ping"], w.Log);
    }

    [Fact]
    public void Frame_and_end_of_frame_waits_resume_at_the_right_points()
    {
        var (f, w) = Make();
        using var _ = f;
        w.StartCoroutine(w.Frames());
        Assert.Empty(w.Log);
        f.Step();
        // Both waits finish within one frame: the null wait during the frame, and the wait started
        // there at that frame's end.
        Assert.Equal(["frame1", "eof"], w.Log);
    }

    [Fact]
    public void A_long_stall_counts_as_at_most_a_tenth_of_a_second()
    {
        var (f, w) = Make();
        using var _ = f;
        w.Invoke(w.ping, 0.15f);
        // The 5 s count as 0.1, short of the 0.15 delay. The 0.06 below brings the total to 0.16,
        // and the call runs.
        f.Step(1, 5.0);
        Assert.Empty(w.Log);
        f.Step(1, 0.06);
        Assert.Equal(["ping"], w.Log);
    }

    [Fact]
    public void A_waiting_call_is_known_by_its_method_until_it_runs_or_is_cancelled()
    {
        var (f, w) = Make();
        using var _ = f;
        w.Invoke(w.ping, 0.5f);
        Assert.True(w.IsInvoking(w.ping)); // another delegate of the same method on the same object
        // A lambda is a method of its own, so it does not match even though it calls ping.
        Assert.False(w.IsInvoking(() => w.ping()));
        f.Advance(0.6);
        Assert.False(w.IsInvoking(w.ping));
        w.Invoke(w.ping, 0.5f);
        // Cancels the second call before its time, so the log keeps just the first ping.
        w.CancelInvoke();
        f.Advance(1);
        Assert.Equal(["ping"], w.Log);
    }

    [Fact]
    public void A_delayed_call_that_throws_is_logged_not_thrown()
    {
        var (f, w) = Make();
        using var _ = f;
        // With a delay of 0 both calls come due in the next frame, the throwing one queued first.
        w.Invoke(() => throw new InvalidOperationException("nope"), 0);
        w.Invoke(w.ping, 0);
        f.Step();
        Assert.Contains(f.Runtime.Logger.Lines, l => l.Contains("nope"));
        Assert.Equal(["ping"], w.Log); // the next call still runs
    }
}
