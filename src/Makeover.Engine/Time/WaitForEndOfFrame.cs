namespace Makeover.Engine;

/// <summary>Yield from a routine to resume after this frame's draw list is built.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
