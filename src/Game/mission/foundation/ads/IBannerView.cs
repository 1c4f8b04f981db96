/*
 * Controls one banner, which needs LoadAd before Show can display it.
 */
namespace Kestrel.Game.Mission.Foundation.Ads;

public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Show();
    void Destroy();
}
