// A small copy of the game's folders with uses against the direction, for the checks to catch.
namespace Makeover.Tests.Architecture.Planted.Core
{
    internal sealed class State
    {
        internal Menu.Screen? Shown { get; set; }
    }
}

namespace Makeover.Tests.Architecture.Planted.Widgets
{
    internal static class Badge
    {
        internal static int Of(Spa.Tool tool) => tool.Steps;
    }
}

namespace Makeover.Tests.Architecture.Planted.Catalog
{
    internal sealed class Item
    {
        internal string Id { get; init; } = "";
    }
}

namespace Makeover.Tests.Architecture.Planted.Studio
{
    internal sealed class Grid
    {
        internal Catalog.Item? Worn { get; set; }
        internal Rewards.Lock? Locked { get; set; }
    }
}

namespace Makeover.Tests.Architecture.Planted.Rewards
{
    internal sealed class Lock
    {
        internal bool Open { get; set; }
    }

    // The calendar reaching into the studio for the catalogue, as it once did.
    internal sealed class Calendar
    {
        internal static Catalog.Item? Prize(Studio.Grid grid) => grid.Worn;
    }
}

namespace Makeover.Tests.Architecture.Planted.Spa
{
    internal sealed class Tool
    {
        internal int Steps { get; set; }
    }
}

namespace Makeover.Tests.Architecture.Planted.Menu
{
    internal sealed class Screen
    {
        internal string Name { get; init; } = "";
    }
}
