using Makeover.Game.Platform;

namespace Makeover.Desktop.Services;

/// <summary>Analytics that stay on the machine: nothing is recorded or sent; the check completes on a worker thread.</summary>
public sealed class LocalAnalytics(DependencyStatus status = DependencyStatus.Available) : IAnalytics
{
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => status);

    public object DefaultInstance { get; } = new LocalApp();

    /// <summary>The application handle: it holds nothing.</summary>
    private sealed class LocalApp
    {
        public override string ToString() => "local analytics";
    }
}
