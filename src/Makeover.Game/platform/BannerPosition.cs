/*
 * Tells IAdSdk.LoadBanner which position the banner is loaded for.
 */
namespace Makeover.Game.Platform;

public enum BannerPosition
{
    Top,
    Bottom,
}
