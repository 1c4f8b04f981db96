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
    /// <summary>Seconds a stand-in interstitial stays up when nobody closes it.</summary>
    public float interstitialSeconds = StandInAdScreen.DefaultInterstitialSeconds;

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
        catch (FormatException e)
        {
            Log.Warning("[adds] The ad settings cannot be read (" + e.Message + "); ads are off");
            return new AdSettings();
        }
    }

    /// <summary>
    /// "Key value" lines ("GameId", "AdUnitIdBanner", ..., "StandIn true"); "//" starts a comment;
    /// absent keys keep their defaults. A "StandIn" that is neither true nor false, or an
    /// "InterstitialSeconds" that is not a length above 0, is refused.
    /// </summary>
    public static AdSettings Parse(string text)
    {
        var s = new AdSettings();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.AsSpan();
            int comment = line.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0) line = line[..comment];
            line = line.Trim();
            if (line.IsEmpty) continue;
            int gap = line.IndexOfAny(' ', '\t');
            string key = (gap < 0 ? line : line[..gap]).ToString();
            string value = gap < 0 ? "" : line[gap..].Trim().ToString();
            switch (key)
            {
                case "GameId": s.gameId = value; break;
                case "AdUnitId": s.adUnitId = value; break;
                case "AdUnitIdInterstitial": s.adUnitIdInterstitial = value; break;
                case "AdUnitIdBanner": s.adUnitIdBanner = value; break;
                case "AdUnitIdRewardedVideo": s.adUnitIdRewardedVideo = value; break;
                case "InterstitialPlacement": s.interstitialPlacement = value; break;
                case "RewardedVideoPlacement": s.rewardedVideoPlacement = value; break;
                case "StandIn": s.standIn = Flag(key, value); break;
                case "InterstitialSeconds": s.interstitialSeconds = Seconds(key, value); break;
            }
        }
        return s;
    }

    /// <summary>A length in seconds above 0, written with a point ("3" or "2.5").</summary>
    static float Seconds(string key, string value)
    {
        if (float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v)
            && v > 0f && float.IsFinite(v)) return v;
        throw new FormatException(key + " must be a number of seconds above 0, not \"" + value + "\"");
    }

    static bool Flag(string key, string value) => value switch
    {
        "true" or "True" => true,
        "false" or "False" => false,
        _ => throw new FormatException(key + " must be true or false, not '" + value + "'"),
    };
}
