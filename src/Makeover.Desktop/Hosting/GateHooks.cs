using Makeover.Game.Services;

namespace Makeover.Desktop.Hosting;

/// <summary>
/// The parents' gate's answer, which the game keeps to itself: a test or a tool reads it through the
/// headless host.
/// </summary>
public static class GateHooks
{
    extension(ParentsGate gate)
    {
        /// <summary>The right answer of the shown question.</summary>
        public int Expected => gate.Expected;
    }
}
