using Makeover.Engine;
using Makeover.Game.Services.Demo;

namespace Makeover.Tests.Spa;

/// <summary>A child at the screen: closes each advert card a real second after it may be closed.</summary>
public sealed class AdCloser : Behaviour
{
    private double _closableSince = -1;
    private bool _cardUp;

    /// <summary>The name on each card as it came up.</summary>
    public List<string> CardsSeen { get; } = new();

    protected internal override void Update()
    {
        if (DemoAdOverlay.Current is not { CardVisible: true } overlay)
        {
            _cardUp = false;
            _closableSince = -1;
            return;
        }
        if (!_cardUp) CardsSeen.Add(overlay.CardName);
        _cardUp = true;
        if (!overlay.CloseButton.Owner.ActiveSelf) return;
        if (_closableSince < 0) _closableSince = Time.RealElapsed;
        else if (Time.RealElapsed - _closableSince >= 1) overlay.Close();
    }
}
