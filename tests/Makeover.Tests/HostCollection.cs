namespace Makeover.Tests;

/// <summary>
/// Tests that change what the whole process shares (its environment, the statics a reflection test poisons):
/// they run alone, after the parallel ones. A game's own state is its runtime's, so games run side by side.
/// </summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection
{
}

/// <summary>The real program under Xvfb, one at a time, alongside the headless tests.</summary>
[CollectionDefinition("Window")]
public sealed class WindowCollection
{
}
