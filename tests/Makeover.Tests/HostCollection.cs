namespace Makeover.Tests;

/// <summary>
/// Tests that change what the whole process shares (its environment, the statics a reflection test poisons):
/// they run alone, after the parallel ones. A game's own state is its runtime's, so games run side by side.
/// </summary>
[CollectionDefinition("Host", DisableParallelization = true)]
public sealed class HostCollection
{
}

/// <summary>
/// The real program under Xvfb, in three lanes of about equal length beside the headless tests: each lane runs
/// one program at a time, each program on its own virtual screen.
/// </summary>
[CollectionDefinition("Window lane 1")]
public sealed class WindowLane1
{
}

/// <summary>The second lane of window tests.</summary>
[CollectionDefinition("Window lane 2")]
public sealed class WindowLane2
{
}

/// <summary>The third lane of window tests.</summary>
[CollectionDefinition("Window lane 3")]
public sealed class WindowLane3
{
}
