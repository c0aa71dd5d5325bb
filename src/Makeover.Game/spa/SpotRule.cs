namespace Makeover.Game.Spa;

/// <summary>
/// One row of a spot's table: the tool name it answers, the hint circles it hides (first to last),
/// and the method of the handler called by name after the delay.
/// </summary>
internal readonly record struct SpotRule(string Tool, int FirstCircle, int LastCircle, float Delay, string Done);
