namespace Makeover.Game.Spa;

/// <summary>
/// The local X values the spa's things slide between, read by the controller and by the scene
/// builder that places their parents so these values land in view.
/// </summary>
public static class SpaStops
{
    /// <summary>Tools rest here on the panel...</summary>
    public const float ToolRest = 405f;
    /// <summary>...and wait off screen to the right until their stage.</summary>
    public const float ToolAway = 1000f;
    public const float ScissorRest = 450f;
    /// <summary>Where the scissors leave to once the haircut is done.</summary>
    public const float ScissorAway = 810f;
    public const float ButtonRest = 349f;
    public const float ButtonAway = 874f;
    public const float BinRest = -391f;
    public const float BinAway = -781f;
}
