namespace Makeover.Game.Widgets;

/// <summary>
/// Sorting orders of everything that stands above a scene, back to front. A scene's own art stays
/// below <see cref="Hud"/>; each modal panel's dim covers all that lies beneath it.
/// </summary>
public static class Layers
{
    /// <summary>Buttons that stay on screen over the scene (the settings gear).</summary>
    public const int Hud = 300;
    /// <summary>The menu's popups (exit, daily gift, photos, profile).</summary>
    public const int Popup = 400;
    /// <summary>The settings popup, above a menu popup it may be opened over.</summary>
    public const int Settings = 500;
    /// <summary>The camera's flash, over the whole frame and any popup.</summary>
    public const int Flash = 600;
    /// <summary>The parents' corner, over the menu's popups.</summary>
    public const int Corner = 650;
    /// <summary>The first-run consent prompt.</summary>
    public const int Consent = 700;
    /// <summary>The play-time break, over everything a child can reach; the gate that lifts it goes above.</summary>
    public const int Rest = 760;
    /// <summary>The parents' gate and its message.</summary>
    public const int Gate = 800;
    /// <summary>The demo network's banner and advert cards.</summary>
    public const int Ads = 900;
    /// <summary>The wait before an advert: above everything, it holds the game.</summary>
    public const int WaitPanel = 950;
}
