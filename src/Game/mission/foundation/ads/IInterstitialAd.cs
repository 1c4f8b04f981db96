/*
 * Separates loading from showing, so callers poll IsLoaded before calling Show.
 */
namespace Kestrel.Game.Mission.Foundation.Ads;

public interface IInterstitialAd
{
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}
