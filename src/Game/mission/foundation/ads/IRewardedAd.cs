/*
 * Reports how a show ended through events, so handlers must be attached before Show.
 */
namespace Kestrel.Game.Mission.Foundation.Ads;

public interface IRewardedAd
{
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    event EventHandler<Reward>? OnUserEarnedReward;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}
