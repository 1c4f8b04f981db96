using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>
/// The ad settings of the build, read from the content text "Ads/AdSettings": the game identifier,
/// the ad unit and placement names, and whether the stand-in network runs at all.
/// </summary>
public sealed class AdSettings
{
    public const string ResourcePath = "Ads/AdSettings";

    public string gameId = "";
    public string adUnitId = "";
    public string adUnitIdInterstitial = "";
    public string adUnitIdBanner = "";
    public string adUnitIdRewardedVideo = "";
    public string interstitialPlacement = "Interstitial";
    public string rewardedVideoPlacement = "RewardedVideo";
    /// <summary>Off: no network at all, so no ad is ever available.</summary>
    public bool standIn;

    /// <summary>The shipped settings; missing or unreadable settings switch the ads off.</summary>
    public static AdSettings Load()
    {
        var asset = Resources.Load<TextAsset>(ResourcePath);
        if (asset == null)
        {
            Log.Warning("[adds] No ad settings at " + ResourcePath + "; ads are off");
            return new AdSettings();
        }
        try
        {
            return Parse(asset.text);
        }
        catch (GameError e)
        {
            Log.Warning("[adds] The ad settings cannot be read (" + e.Message + "); ads are off");
            return new AdSettings();
        }
    }

    /// <summary>Keys as in the text ("GameId", "AdUnitIdBanner", ..., "StandIn"); absent keys keep their defaults.</summary>
    public static AdSettings Parse(string text)
    {
        var d = new DicDictionary();
        TextLoader.LoadText(text, d);
        var s = new AdSettings();
        s.gameId = Str(d, "GameId", s.gameId);
        s.adUnitId = Str(d, "AdUnitId", s.adUnitId);
        s.adUnitIdInterstitial = Str(d, "AdUnitIdInterstitial", s.adUnitIdInterstitial);
        s.adUnitIdBanner = Str(d, "AdUnitIdBanner", s.adUnitIdBanner);
        s.adUnitIdRewardedVideo = Str(d, "AdUnitIdRewardedVideo", s.adUnitIdRewardedVideo);
        s.interstitialPlacement = Str(d, "InterstitialPlacement", s.interstitialPlacement);
        s.rewardedVideoPlacement = Str(d, "RewardedVideoPlacement", s.rewardedVideoPlacement);
        if (d.TryGetValue("StandIn", out var on)) s.standIn = on.b;
        return s;
    }

    static string Str(DicDictionary d, string key, string fallback) => d.TryGetValue(key, out var e) ? e.s : fallback;
}
