namespace Makeover.Game.Widgets;

/// <summary>
/// The click a widget makes: the scene's sound manager registers how to play it, so widgets and the
/// panels built from them need not know the audio layer.
/// </summary>
public static class ClickSound
{
    public static Action? Player { get; set; }

    public static void Play() => Player?.Invoke();

    internal static void Reset() => Player = null;
}
