using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Testing;

/// <summary>The stand-in ad service as a player meets it.</summary>
public static class Ads
{
    /// <summary>Whether the stand-in's full-screen ad is up.</summary>
    public static bool InterstitialShown => adds.instance.Alive() && adds.instance!.standInScreen is { interstitialShown: true };

    /// <summary>Clicks away the full-screen ad when one is up, as a player would; true when one was.</summary>
    public static bool DismissAd(this HeadlessHost host)
    {
        if (!InterstitialShown) return false;
        host.Tap(KeyCode.Mouse0);
        return true;
    }
}
