using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>
/// The app-wide ad service: one object kept across scene loads, reached as <see cref="instance"/>
/// by all three games. It shows a banner at the top from the start, interstitials at the games'
/// breaks (from the first network, else from the second network's placement) and rewarded videos.
/// Callers never wait for an ad to close. Identifiers come from the ad settings of the build.
/// </summary>
// The service keeps its lower-case name: other code reaches it as adds.instance.
#pragma warning disable CS8981
public sealed class adds : Behaviour
#pragma warning restore CS8981
{
    public const string NoInterstitialsMessage = "No interstitials available";

    public static adds? instance;
    static adds() => RunState.Register(static () => instance = null);

    public string adUnitId = "";
    public string adUnitIdInterstitial = "";
    public string adUnitIdBanner = "";
    public string adUnitIdRewardedVideo = "";
    public string gameId = "";
    public string interstitialPlacement = "Interstitial";
    public string rewardedVideoPlacement = "RewardedVideo";

    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedVideo;

    /// <summary>The first network (ads by unit) and the second (placements); null when there is none.</summary>
    public IAdNetwork? firstNetwork { get; private set; }
    public IPlacementAdNetwork? secondNetwork { get; private set; }
    /// <summary>The placeholder drawer of the stand-in network, when it runs.</summary>
    public StandInAdScreen? standInScreen { get; private set; }

    bool _networksChosen;

    protected override void Awake() => Singleton();

    /// <summary>The first service stays; a later copy removes its object (at the end of the frame).</summary>
    public void Singleton()
    {
        if (instance.Alive() && instance != this) Destroy(gameObject);
        else instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Uses these networks instead of the ones the settings choose; call before the service starts.</summary>
    public void UseNetworks(IAdNetwork? first, IPlacementAdNetwork? second)
    {
        firstNetwork = first;
        secondNetwork = second;
        _networksChosen = true;
    }

    /// <summary>Takes identifiers and the stand-in switch from settings; call before the service starts.</summary>
    public void UseSettings(AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (adUnitId.Length == 0) adUnitId = settings.adUnitId;
        if (adUnitIdInterstitial.Length == 0) adUnitIdInterstitial = settings.adUnitIdInterstitial;
        if (adUnitIdBanner.Length == 0) adUnitIdBanner = settings.adUnitIdBanner;
        if (adUnitIdRewardedVideo.Length == 0) adUnitIdRewardedVideo = settings.adUnitIdRewardedVideo;
        if (gameId.Length == 0) gameId = settings.gameId;
        interstitialPlacement = settings.interstitialPlacement;
        rewardedVideoPlacement = settings.rewardedVideoPlacement;
        if (_networksChosen) return;
        _networksChosen = true;
        if (!settings.standIn)
        {
            Log.Info("[adds] The stand-in ad network is off");
            return;
        }
        var holder = new GameObject("StandInAds");
        holder.transform.SetParent(transform, false);
        standInScreen = holder.AddComponent<StandInAdScreen>();
        standInScreen.interstitialSeconds = settings.interstitialSeconds;
        firstNetwork = new StandInAdNetwork(standInScreen);
        secondNetwork = new StandInPlacementNetwork(standInScreen, interstitialPlacement);
    }

    protected override void Start()
    {
        if (instance != this) return;
        if (!_networksChosen) UseSettings(AdSettings.Load());
        firstNetwork?.Initialize(static () => { });
        LoadBanner();
        LoadInterstitial();
        LoadRewardedVideo();
        var second = secondNetwork;
        if (second != null && (!second.isInitialized || !second.IsReady())) second.Initialize(gameId);
    }

    public void LoadBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
        if (firstNetwork == null) return;
        bannerView = firstNetwork.CreateBanner(adUnitIdBanner, AdSize.SmartBanner, AdPosition.Top);
        bannerView.LoadAd(new AdRequest.Builder().Build());
        bannerView.Show();
    }

    public void LoadInterstitial()
    {
        interstitial?.Destroy();
        interstitial = null;
        if (firstNetwork == null) return;
        interstitial = firstNetwork.CreateInterstitial(adUnitIdInterstitial);
        interstitial.LoadAd(new AdRequest.Builder().Build());
    }

    public void LoadRewardedVideo()
    {
        if (firstNetwork == null) return;
        rewardedVideo = firstNetwork.CreateRewardedAd(adUnitIdRewardedVideo);
        rewardedVideo.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedVideo.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedVideo.LoadAd(new AdRequest.Builder().Build());
    }

    /// <summary>Returns at once; callers never wait for the ad.</summary>
    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded())
        {
            interstitial.Show();
            LoadInterstitial();
        }
        else if (secondNetwork != null && secondNetwork.IsReady(interstitialPlacement))
        {
            secondNetwork.Show(interstitialPlacement);
        }
        else
        {
            Log.Info(NoInterstitialsMessage);
        }
    }

    public void ShowRewardedVideo()
    {
        if (rewardedVideo != null && rewardedVideo.IsLoaded())
        {
            rewardedVideo.Show();
            LoadRewardedVideo();
        }
        else if (secondNetwork != null && secondNetwork.IsReady(rewardedVideoPlacement))
        {
            secondNetwork.Show(ResultCallback);
        }
    }

    public void ShowPlacementVideo()
    {
        if (secondNetwork != null && secondNetwork.IsReady(rewardedVideoPlacement)) secondNetwork.Show(rewardedVideoPlacement);
        else ShowInterstitial();
    }

    public bool VideoAdsAvailable() => secondNetwork != null && secondNetwork.IsReady();

    public void NoAdsAvailable() { }

    public void onClose() => Time.timeScale = 1f;

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) { }

    public void HandleUserEarnedReward(object? sender, Reward args) => Time.timeScale = 1.4f;

    /// <summary>A finished video rewards a faster game; anything else reloads the scene.</summary>
    public void ResultCallback(ShowResult result)
    {
        if (result == ShowResult.Finished)
        {
            Time.timeScale = 1.4f;
            return;
        }
        Log.Info("No award given. Result was :: " + result);
        int index = SceneManager.GetActiveScene().buildIndex;
        if (SceneManager.CanLoad(index)) SceneManager.LoadScene(index);
    }

    public void RewardedVideoReward() => Time.timeScale = 1.4f;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Makes sure a live service exists (scenes opened directly have no start-up object).</summary>
    public static adds Ensure()
    {
        if (instance.Alive()) return instance;
        var go = new GameObject("adds");
        return go.AddComponent<adds>();
    }
}
