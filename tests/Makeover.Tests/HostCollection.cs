namespace Makeover.Tests;

/// <summary>Tests that run a game share the process-wide runtime and game statics, so they never run in parallel.</summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection
{
}
