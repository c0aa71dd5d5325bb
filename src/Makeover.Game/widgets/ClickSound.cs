using Makeover.Engine;

namespace Makeover.Game.Widgets;

/// <summary>
/// The click a widget makes: the scene's sound manager registers how to play it, so widgets and the
/// panels built from them need not know the audio layer.
/// </summary>
public static class ClickSound
{
    private sealed class Held { public Action? player; }

    public static Action? Player
    {
        get => GameSession.Current.Get<Held>().player;
        set => GameSession.Current.Get<Held>().player = value;
    }

    public static void Play() => Player?.Invoke();
}
