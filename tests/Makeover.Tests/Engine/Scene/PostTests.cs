/*
 * Checks that Post queues work for the main thread, runs it in the next frame and survives work
 * that throws.
 */
using Makeover.Engine;

namespace Makeover.Tests.Engine.Scene;

public sealed class PostTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_in_the_next_frame_and_a_failure_is_logged()
    {
        using var f = new EngineFixture(() => { });
        int main = Environment.CurrentManagedThreadId;
        var ran = new List<int>();
        Task.Run(() =>
        {
            // Thread ids are positive, so the -1 added by the nested post cannot be mistaken for
            // one.
            f.Runtime.Post(() => ran.Add(Environment.CurrentManagedThreadId));
            f.Runtime.Post(() => throw new InvalidOperationException("boom"));
            // Queued after the throwing item, so it also shows that a failure does not stop the
            // work behind it.
            f.Runtime.Post(() => f.Runtime.Post(() => ran.Add(-1)));
        }).Wait();
        // Wait has returned, so everything is queued, yet nothing runs before a frame does.
        Assert.Empty(ran);
        f.Step();
        Assert.Equal([main], ran);
        Assert.Contains(f.Runtime.Logger.Lines, l => l.StartsWith("posted work failed", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
        // Work posted while posted work runs waits for the next frame.
        f.Step();
        Assert.Equal([main, -1], ran);
    }
}
