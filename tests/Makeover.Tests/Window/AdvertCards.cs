using System.Numerics;
using Makeover.Game.Services.Demo;
using SkiaSharp;

namespace Makeover.Tests.Window;

/// <summary>
/// A child at the real program who closes the demo network's advert cards: a card dims the whole frame,
/// so a strip along the top darker than the scene's calm look means one is up; it is closed once its
/// close button may be pressed.
/// </summary>
internal sealed class AdvertCards(WindowSession session, Vector2 close)
{
    private readonly (int X, int Y, int Width, int Height) _window = session.Geometry();
    private double _light;

    private SKRectI Top => new(_window.X + 400, _window.Y + 2, _window.X + 880, _window.Y + 14);

    /// <summary>Notes the scene's own look with no card up; again after each new scene.</summary>
    public Screenshot Calm()
    {
        var calm = session.Grab();
        _light = calm.Brightness(Top);
        return calm;
    }

    /// <summary>Whether the top of <paramref name="screen"/> looks as the calm scene did.</summary>
    public bool Clear(Screenshot screen, Screenshot calm) => screen.Difference(calm, Top) < 10;

    public void CloseAny()
    {
        Thread.Sleep(1200);
        using var now = session.Grab();
        if (now.Brightness(Top) > _light - 25) return;
        Thread.Sleep((int)(DemoAdNetwork.InterstitialSeconds * 1000) + 800);
        session.Tap(_window.X + (int)close.X, _window.Y + (int)close.Y);
        Thread.Sleep(1000);
    }
}
