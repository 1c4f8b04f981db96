using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Game.Mission.Foundation;

/// <summary>The mission game's door to the app-wide ad service; registered as the scripts' advertising.</summary>
public sealed class AdvertisingSample : Behaviour
{
    /// <summary>Set by the pause menu's quit button; the menu shows an interstitial and clears it when its sequence is skipped.</summary>
    public bool forceShowInterstitial;
    public bool hasInterstitial;
    public bool hasRewardedVideo;

    protected override void Awake() => Scripts.advertising = this;

    protected override void Start()
    {
        hasInterstitial = true;
        hasRewardedVideo = true;
        Scripts.advertising = this;
    }

    public void CacheInterstitial() => hasInterstitial = true;
    public void CacheVideo() => hasRewardedVideo = true;

    public void ShowInterstitial()
    {
        Log.Info("[AdvertisingSample] ShowInterstitial called");
        Show();
    }

    /// <summary>Shows an interstitial, not a rewarded video.</summary>
    public void ShowVideo()
    {
        Log.Info("[AdvertisingSample] ShowVideo called");
        Show();
    }

    static void Show()
    {
        if (adds.instance.Alive()) adds.instance.ShowInterstitial();
        else Log.Info(adds.NoInterstitialsMessage);
    }
}
