/*
 * Hands out banners, interstitials and rewarded ads that draw on one shared StandInAdScreen. Each
 * full-screen ad keeps its own StandInLoad timer: LoadAd starts it, IsLoaded polls it and a show
 * that goes ahead clears it, so another LoadAd must come before the next show. A rewarded ad also
 * passes Ended to the screen, which calls it when the video ends, and Ended turns the result into
 * an event.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>The first network's stand-in: banner, interstitial and rewarded ad by ad unit.</summary>
public sealed class StandInAdNetwork : IAdNetwork
{
    readonly StandInAdScreen _screen;

    public StandInAdNetwork(StandInAdScreen screen) => _screen = screen;

    public void Initialize(Action onComplete) => onComplete?.Invoke();

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new Banner(_screen, adUnitId);
    public IInterstitialAd CreateInterstitial(string adUnitId) => new Interstitial(_screen, adUnitId);
    public IRewardedAd CreateRewardedAd(string adUnitId) => new Rewarded(_screen, adUnitId);

    sealed class Banner : IBannerView
    {
        readonly StandInAdScreen _screen;
        readonly string _unit;
        bool _loaded, _destroyed;
        public Banner(StandInAdScreen screen, string unit) { _screen = screen; _unit = unit; }
        /// <summary>
        /// Takes effect at once, without the timed delay of the full-screen ads; after Destroy the
        /// flag stays false.
        /// </summary>
        public void LoadAd(AdRequest request) => _loaded = !_destroyed;
        public void Show() { if (_loaded && !_destroyed && _screen.Alive()) _screen.ShowBanner(_unit); }
        /// <summary>
        /// The screen has a single strip, so destroy an old banner before showing its successor, or
        /// the new one is hidden too.
        /// </summary>
        public void Destroy() { _destroyed = true; if (_screen.Alive()) _screen.HideBanner(); }
    }

    sealed class Interstitial : IInterstitialAd
    {
        readonly StandInAdScreen _screen;
        readonly string _unit;
        readonly StandInLoad _load = new();
        bool _destroyed;
        public Interstitial(StandInAdScreen screen, string unit) { _screen = screen; _unit = unit; }
        public void LoadAd(AdRequest request) { if (!_destroyed) _load.Request(); }
        public bool IsLoaded() => !_destroyed && _screen.Alive() && _load.Ready;
        public void Show()
        {
            if (!IsLoaded()) return;
            _load.Clear();
            _screen.ShowInterstitial(_unit);
        }
        public void Destroy() { _destroyed = true; _load.Clear(); }
    }

    sealed class Rewarded : IRewardedAd
    {
        readonly StandInAdScreen _screen;
        readonly string _unit;
        readonly StandInLoad _load = new();
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
        public event EventHandler<Reward>? OnUserEarnedReward;
        public Rewarded(StandInAdScreen screen, string unit) { _screen = screen; _unit = unit; }
        public void LoadAd(AdRequest request) => _load.Request();
        public bool IsLoaded() => _screen.Alive() && _load.Ready;
        public void Show()
        {
            // ShowVideo returns false while another video is playing; the load is then kept, so a
            // later Show can still succeed.
            if (!IsLoaded() || !_screen.ShowVideo(_unit, Ended))
            {
                OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("The rewarded ad is not ready"));
                return;
            }
            _load.Clear();
        }
        /// <summary>
        /// Skipped raises neither event, so listeners hear nothing of a skipped video.
        /// </summary>
        void Ended(ShowResult result)
        {
            if (result == ShowResult.Finished) OnUserEarnedReward?.Invoke(this, new Reward("reward", 1));
            else if (result == ShowResult.Failed) OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("The rewarded ad was cut short"));
        }
    }
}
