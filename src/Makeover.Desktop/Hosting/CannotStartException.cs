namespace Makeover.Desktop.Hosting;

/// <summary>Something the game needs before it can open is not there; the message is for a person, one line.</summary>
internal class CannotStartException(string message) : Exception(message);

/// <summary>The display is not there or does not answer; thrown before the window is made.</summary>
internal sealed class DisplayUnavailableException(string message) : CannotStartException(message);
