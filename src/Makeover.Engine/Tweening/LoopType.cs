namespace Makeover.Engine;

public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go to the end value and back, the way back played in reverse.</summary>
    Yoyo,
}
