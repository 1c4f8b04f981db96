namespace Kestrel.Game.Mission.Foundation.Ads;

// The two ad networks the service talks to. The first serves a banner, interstitials and
// rewarded videos by ad unit; the second serves named placements under one game identifier and
// reports how a rewarded show ended. On the desktop both are the stand-in of StandInAds.cs.

/// <summary>How a show of the second network ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

public enum AdPosition { Top = 0, Bottom = 1 }

/// <summary>Banner size; the smart banner spans the whole width of the screen.</summary>
public enum AdSize { SmartBanner = 0, Banner = 1 }

/// <summary>What a load asks for; the game only ever sends the default request.</summary>
public sealed class AdRequest
{
    AdRequest() { }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}

public sealed class AdErrorEventArgs : EventArgs
{
    public string Message { get; }
    public AdErrorEventArgs(string message) => Message = message;
}

public sealed class Reward : EventArgs
{
    public string Type { get; }
    public double Amount { get; }
    public Reward(string type, double amount) { Type = type; Amount = amount; }
}

public interface IBannerView
{
    void LoadAd(AdRequest request);
    void Show();
    void Destroy();
}

public interface IInterstitialAd
{
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

public interface IRewardedAd
{
    event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
    event EventHandler<Reward>? OnUserEarnedReward;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}

/// <summary>The first network: ads by ad unit.</summary>
public interface IAdNetwork
{
    void Initialize(Action onComplete);
    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);
    IRewardedAd CreateRewardedAd(string adUnitId);
}

/// <summary>The second network: named placements under one game identifier.</summary>
public interface IPlacementAdNetwork
{
    bool isInitialized { get; }
    void Initialize(string gameId);
    /// <summary>Whether the default placement is ready.</summary>
    bool IsReady();
    bool IsReady(string placementId);
    void Show(string placementId);
    /// <summary>Shows the default placement and reports how it ended.</summary>
    void Show(Action<ShowResult> resultCallback);
}
