/*
 * Serves all placements from one load timer, so showing any of them makes every placement unready
 * for another LoadSeconds (1.5 s). Initialize must come first, as it sets the flag and starts the
 * timer that Ready checks. Each show goes to the shared StandInAdScreen.
 */
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>The second network's stand-in: placements under a game identifier, ready a moment after initialising.</summary>
public sealed class StandInPlacementNetwork : IPlacementAdNetwork
{
    readonly StandInAdScreen _screen;
    readonly string _interstitialPlacement;
    readonly StandInLoad _load = new();
    string _gameId = "";

    public StandInPlacementNetwork(StandInAdScreen screen, string interstitialPlacement)
    {
        _screen = screen;
        _interstitialPlacement = interstitialPlacement;
    }

    public bool isInitialized { get; private set; }

    public void Initialize(string gameId)
    {
        _gameId = gameId ?? "";
        isInitialized = true;
        _load.Request();
    }

    bool Ready => isInitialized && _screen.Alive() && _load.Ready;

    public bool IsReady() => Ready;
    public bool IsReady(string placementId) => Ready && !string.IsNullOrEmpty(placementId);

    public void Show(string placementId)
    {
        if (!IsReady(placementId)) return;
        _load.Request(); // the next one is on its way at once
        // Any name but the interstitial placement plays a video, and its result is dropped.
        if (placementId == _interstitialPlacement) _screen.ShowInterstitial(_gameId + "/" + placementId);
        else _screen.ShowVideo(_gameId + "/" + placementId, static _ => { });
    }

    public void Show(Action<ShowResult> resultCallback)
    {
        // If a video is already playing, the callback gets Failed at once and the load stays
        // ready.
        if (!Ready || !_screen.ShowVideo(_gameId + "/default", resultCallback))
        {
            resultCallback?.Invoke(ShowResult.Failed);
            return;
        }
        _load.Request();
    }
}
