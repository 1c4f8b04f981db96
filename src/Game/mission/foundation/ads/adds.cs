using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>
/// The app-wide ad service: one object kept across scene loads. No ad network is wired in yet,
/// so an interstitial request only logs that none is available.
/// </summary>
// The service keeps its lower-case name: other code reaches it as adds.instance.
#pragma warning disable CS8981
public sealed class adds : Behaviour
#pragma warning restore CS8981
{
    public static adds? instance;

    protected override void Awake()
    {
        if (instance.Alive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>Returns at once; callers never wait for the ad.</summary>
    public void ShowInterstitial()
    {
        Log.Info("No interstitials available");
    }

    /// <summary>Makes sure a live service exists (scenes opened directly have no start-up object).</summary>
    public static adds Ensure()
    {
        if (instance.Alive()) return instance;
        var go = new GameObject("adds");
        return go.AddComponent<adds>();
    }
}
