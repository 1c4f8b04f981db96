namespace Kestrel.Game.Mission.Foundation.Ads;

// The two ad networks the service talks to. The first serves a banner, interstitials and
// rewarded videos by ad unit; the second serves named placements under one game identifier and
// reports how a rewarded show ended. On the desktop both are the stand-in of StandInAds.cs.

/// <summary>How a show of the second network ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }
