namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>
/// The first of the two ad networks the service talks to: a banner, interstitials and rewarded
/// videos by ad unit (<see cref="IPlacementAdNetwork"/> is the second). On the desktop both are
/// served by <see cref="StandInAdNetwork"/> and <see cref="StandInPlacementNetwork"/>.
/// </summary>
public interface IAdNetwork
{
    void Initialize(Action onComplete);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedAd CreateRewardedAd(string adUnitId);
}
