namespace Kestrel.Game.Mission.Foundation.Ads;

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
