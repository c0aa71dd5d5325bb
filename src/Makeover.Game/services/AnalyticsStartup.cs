using Makeover.Engine;
using Makeover.Game.Platform;

namespace Makeover.Game.Services;

/// <summary>Brings up the analytics SDK once its dependency check says it can be used; the game records no events.</summary>
public class AnalyticsStartup : Behaviour
{
    private object? app;

    /// <summary>True once the SDK's application instance is held.</summary>
    internal bool HasApp => Volatile.Read(ref app) != null;

    protected override void Start()
    {
        var analytics = GameServices.Current.Analytics;
        var runtime = GameRuntime.Current!;
        analytics.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status == DependencyStatus.Available)
            {
                Volatile.Write(ref app, analytics.DefaultInstance);
                return;
            }
            // The log has one writer, the main thread: hand the line over.
            runtime.Post(() => runtime.Logger.Error("Could not resolve all analytics dependencies: " + status));
        }, TaskScheduler.Default);
    }
}
