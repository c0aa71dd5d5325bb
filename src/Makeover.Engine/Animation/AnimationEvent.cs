namespace Makeover.Engine;

/// <summary>At <paramref name="Time"/> into a clip, calls <paramref name="MethodName"/> on the animator's behaviours.</summary>
public readonly record struct AnimationEvent(float Time, string MethodName, string? Argument = null);
