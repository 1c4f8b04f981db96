namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>The first network: ads by ad unit.</summary>
public interface IAdNetwork
{
    void Initialize(Action onComplete);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedAd CreateRewardedAd(string adUnitId);
}
