namespace Makeover.Game.Platform;

/// <summary>Opens a web address in the system browser (the game puts its parents' gate in front).</summary>
public interface IWebLinks
{
    /// <summary>False when the address was refused (not http or https) or could not be opened.</summary>
    bool Open(string url);

    /// <summary>
    /// An address that seemed to open but whose opener then failed (it reports a moment later), or
    /// null; each failure is handed out once. Read on the main thread.
    /// </summary>
    string? TakeLateFailure() => null;
}
