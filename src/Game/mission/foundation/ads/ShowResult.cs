namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>How a show of the second network ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }
