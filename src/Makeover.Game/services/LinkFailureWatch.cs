using Makeover.Engine;
using Makeover.Game.Platform;

namespace Makeover.Game.Services;

/// <summary>Hears about a browser that failed a moment after the gate let the link through.</summary>
public class LinkFailureWatch : Behaviour
{
    protected override void Update()
    {
        if (GameServices.Current?.Links.TakeLateFailure() is { } url) ParentsGate.Current?.ShowLinkMessage(url);
    }
}
