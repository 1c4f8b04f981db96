using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>
/// The ad settings of the build, read from the content text "Ads/AdSettings": the game identifier,
/// the ad unit and placement names, and whether the stand-in network runs at all.
/// </summary>
public sealed class AdSettings
{
    public const string ResourcePath = "Ads/AdSettings";
    /// <summary>The file a player or builder edits, as messages name it.</summary>
    public const string FileName = ResourcePath + ".txt";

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
            Log.Warning("[adds] No ad settings at " + FileName + "; ads are off");
            return new AdSettings();
        }
        try
        {
            var settings = Parse(asset.text, out int known, out bool standInGiven);
            // Only an explicit "StandIn false" turns the ads off without a word.
            if (known == 0) Log.Warning("[adds] The ad settings " + FileName + " hold no setting; ads are off");
            else if (!standInGiven) Log.Warning("[adds] The ad settings " + FileName + " have no StandIn line; ads are off");
            return settings;
        }
        catch (FormatException e)
        {
            Log.Warning("[adds] The ad settings " + FileName + " cannot be read (" + e.Message + "); ads are off");
            return new AdSettings();
        }
    }

    /// <summary>
    /// "Key value" lines ("GameId", "AdUnitIdBanner", ..., "StandIn true"); "//" starts a comment;
    /// absent keys keep their defaults. A "StandIn" that is neither true nor false, or an
    /// "InterstitialSeconds" that is not a length above 0, is refused.
    /// </summary>
    public static AdSettings Parse(string text) => Parse(text, out _, out _);

    /// <summary>As <see cref="Parse(string)"/>, and tells how many known settings were read and whether "StandIn" was one.</summary>
    public static AdSettings Parse(string text, out int known, out bool standInGiven)
    {
        var s = new AdSettings();
        known = 0;
        standInGiven = false;
        int lineNumber = 0, unknown = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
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
                case "StandIn": s.standIn = Flag(key, value, lineNumber); standInGiven = true; break;
                case "InterstitialSeconds": s.interstitialSeconds = Seconds(key, value, lineNumber); break;
                default:
                    if (++unknown <= NamedUnknownLines)
                        Log.Warning("[adds] " + FileName + " line " + lineNumber + ": no setting is called '" + Shorten(key) + "'; the line is skipped");
                    continue;
            }
            known++;
        }
        if (unknown > NamedUnknownLines)
            Log.Warning("[adds] " + FileName + ": " + (unknown - NamedUnknownLines) + " more lines name no setting and are skipped");
        return s;
    }

    const int NamedUnknownLines = 10;

    static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "...";

    /// <summary>A length in seconds above 0, written with a point ("3" or "2.5").</summary>
    static float Seconds(string key, string value, int line)
    {
        if (float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float v)
            && v > 0f && float.IsFinite(v)) return v;
        throw new FormatException("line " + line + ": " + key + " must be a number of seconds above 0, not \"" + value + "\"");
    }

    static bool Flag(string key, string value, int line) => value switch
    {
        "true" or "True" => true,
        "false" or "False" => false,
        _ => throw new FormatException("line " + line + ": " + key + " must be true or false, not '" + value + "'"),
    };
}
