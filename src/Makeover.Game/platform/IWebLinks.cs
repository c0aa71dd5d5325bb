namespace Makeover.Game.Platform;

/// <summary>Opens a web address in the system browser (the game puts its parents' gate in front).</summary>
public interface IWebLinks
{
    /// <summary>False when the address was refused (not http or https) or could not be opened.</summary>
    bool Open(string url);
}
