/*
 * Carries the answer of IAnalytics.CheckAndFixDependenciesAsync, which may complete on a worker
 * thread.
 */
namespace Makeover.Game.Platform;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailableOther,
}
