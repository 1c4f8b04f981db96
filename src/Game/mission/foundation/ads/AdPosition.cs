/*
 * Picks the banner edge passed to CreateBanner; an unset value means Top.
 */
namespace Kestrel.Game.Mission.Foundation.Ads;

public enum AdPosition { Top = 0, Bottom = 1 }
