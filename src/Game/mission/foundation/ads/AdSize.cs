namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>Banner size; the smart banner spans the whole width of the screen.</summary>
public enum AdSize { SmartBanner = 0, Banner = 1 }
