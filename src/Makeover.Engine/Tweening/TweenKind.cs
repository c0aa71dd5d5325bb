namespace Makeover.Engine;

/// <summary>What a <see cref="TweenAnimation"/> moves.</summary>
public enum TweenKind
{
    /// <summary>Local position to <see cref="TweenAnimation.EndValue"/>.</summary>
    LocalMove,
    /// <summary>Local x to <see cref="TweenAnimation.EndFloat"/>.</summary>
    LocalMoveX,
    /// <summary>Local y to <see cref="TweenAnimation.EndFloat"/>.</summary>
    LocalMoveY,
    /// <summary>Local scale to <see cref="TweenAnimation.EndValue"/>.</summary>
    Scale,
    /// <summary>Euler angles to <see cref="TweenAnimation.EndValue"/>, each axis the shortest way.</summary>
    Rotate,
    /// <summary>Image (or text) alpha to <see cref="TweenAnimation.EndFloat"/>.</summary>
    Fade,
    /// <summary>Image (or text) colour to <see cref="TweenAnimation.EndColor"/>.</summary>
    Color,
    /// <summary>Image fill amount to <see cref="TweenAnimation.EndFloat"/>.</summary>
    Fill,
}
