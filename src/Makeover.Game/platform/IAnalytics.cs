namespace Makeover.Game.Platform;

/// <summary>The analytics SDK as the start-up uses it; the game records no events of its own.</summary>
public interface IAnalytics
{
    /// <summary>Completes, possibly on a worker thread, with whether the SDK can be used.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>The SDK's default application instance.</summary>
    object DefaultInstance { get; }
}
