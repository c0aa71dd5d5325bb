namespace Makeover.Engine;

/// <summary>Components advanced once a frame after tweens (animators, particle effects).</summary>
internal interface IAnimated
{
    void Advance(float scaledDelta, float realDelta);
}
