using Makeover.Engine;
using Makeover.Game.Platform;

namespace Makeover.Desktop.Services;

/// <summary>
/// Analytics on the desktop keep nothing: no event is recorded or sent, so the dependency check has
/// nothing to check and answers at once, saying so in the log.
/// </summary>
public sealed class LocalAnalytics(DependencyStatus status = DependencyStatus.Available, Logger? log = null) : IAnalytics
{
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        log?.Info("analytics: local only; nothing is recorded or sent, so there is nothing to check");
        return Task.FromResult(status);
    }

    public object DefaultInstance { get; } = new LocalApp();

    /// <summary>The application handle: it holds nothing.</summary>
    private sealed class LocalApp
    {
        public override string ToString() => "local analytics";
    }
}
