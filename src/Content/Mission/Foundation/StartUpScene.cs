using Kestrel.Content.Ui;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Foundation.Ads;

namespace Kestrel.Content.Mission.Foundation;

/// <summary>
/// Scene "StartUp": the start-up object with the two texts, the ad service, and a plain screen
/// for the moment it takes (and for the message when the start-up cannot go on).
/// </summary>
public static class StartUpScene
{
    public static void Build(Scene scene)
    {
        Kit.BackdropCamera("StartUpCamera", KitStyle.Clear);

        // Built switched off so the start-up wakes with its texts already set.
        var go = new GameObject(StartUpCode.ObjectName);
        go.SetActive(false);
        var startUp = go.AddComponent<StartUpCode>();
        startUp.globalsText = Resources.Load<TextAsset>(Data.GlobalsTextPath);
        startUp.sharedText = Resources.Load<TextAsset>(Data.SharedTextPath);
        go.SetActive(true);

        // The ad service lives for the whole run; another game may have made it already.
        var service = adds.instance.Alive() ? adds.instance.gameObject : NewService();
        if (service.GetComponent<AdvertisingSample>() == null) service.AddComponent<AdvertisingSample>();
    }

    static GameObject NewService()
    {
        var go = new GameObject("adds");
        go.AddComponent<adds>();
        return go;
    }
}
