using Makeover.Engine;

namespace Makeover.Game.Navigation;

/// <summary>The splash and loading bars: 0.2 a second, and one load when the clamped fill reads exactly 1.</summary>
internal static class ProgressBar
{
    public const float Rate = 0.2f;

    /// <summary>True in the one frame the bar becomes full.</summary>
    public static bool Fill(Image? bar)
    {
        if (bar == null || bar.FillAmount >= 1f) return false;
        bar.FillAmount += Time.DeltaTime * Rate;
        return bar.FillAmount == 1f;
    }
}
