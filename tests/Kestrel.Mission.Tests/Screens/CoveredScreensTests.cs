using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Mission.Tests.Foundation.TextData;
using Kestrel.Mission.Tests.Foundation;
using static Kestrel.Mission.Tests.Screens.ScreensWorld;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>What covers a screen takes its clicks and keys: nothing behind it reacts.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class CoveredScreensTests
{
    [Fact]
    public void AClickOnTheFullScreenAdClosesItAndReachesNothingBehindIt()
    {
        using var world = MissionWorld.InGame(("SkipGetReady", "true"));
        var host = world.Host;
        var ad = StandIn();
        world.StartMission();
        host.Tap(KeyCode.Escape);
        Assert.True(Data.pause);
        var resume = Ui.pausePanel!.transform.Find("Card/PauseResumeButton")?.gameObject ?? GenericFunctionsScript.FindChild(Ui.pausePanel, "PauseResumeButton")!;
        host.StepSeconds(StandInAdScreen.LoadSeconds + 0.2f);
        adds.instance!.ShowInterstitial();
        host.Step();
        Assert.True(ad.interstitialShown);

        // The pointer rests on the resume button behind the card, and clicks there (quickly, and slowly).
        Click(host, resume, 1);
        host.Step(5);
        Assert.False(ad.interstitialShown);
        Assert.True(Data.pause, "the click on the ad resumed the game");
        Assert.Equal(0, world.Count("[InterfaceScript] OnButton received: PauseResumeButton"));

        host.StepSeconds(StandInAdScreen.LoadSeconds + 0.2f);
        adds.instance!.ShowInterstitial();
        host.Step();
        Click(host, resume, 20);
        host.Step(5);
        Assert.True(Data.pause, "the slow click on the ad resumed the game");
        Assert.Equal(0, world.Count("[InterfaceScript] OnButton received: PauseResumeButton"));

        // The ad comes up while the button is held down on the resume button; the release and a click go to the ad.
        host.StepSeconds(StandInAdScreen.LoadSeconds + 0.2f);
        Point(host, resume);
        host.Press(KeyCode.Mouse0);
        host.Step();
        adds.instance!.ShowInterstitial();
        host.Step();
        Assert.True(ad.interstitialShown);
        host.Release(KeyCode.Mouse0);
        host.Step();
        Click(host, resume, 1);
        host.Step(5);
        Assert.False(ad.interstitialShown);
        Assert.True(Data.pause, "a press from before the ad became a click after it");
        Assert.Equal(0, world.Count("[InterfaceScript] OnButton received: PauseResumeButton"));

        // With the ad gone, the same click resumes.
        Click(host, resume, 1);
        Assert.False(Data.pause);
    }

    /// <summary>The desktop's stand-in ads in place of the test world's empty service.</summary>
    static StandInAdScreen StandIn()
    {
        var service = adds.instance!;
        var holder = new GameObject("StandInAds");
        holder.transform.SetParent(service.transform, false);
        var screen = holder.AddComponent<StandInAdScreen>();
        service.UseNetworks(new StandInAdNetwork(screen), new StandInPlacementNetwork(screen, service.interstitialPlacement));
        service.LoadInterstitial();
        return screen;
    }

    static void Point(HeadlessHost host, GameObject target)
    {
        var corners = new Vector3[4];
        target.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        host.SetMouse(new Vector2(centre.X, centre.Y));
        host.Step();
    }

    static void Click(HeadlessHost host, GameObject target, int held)
    {
        Point(host, target);
        host.Press(KeyCode.Mouse0);
        host.Step(held);
        host.Release(KeyCode.Mouse0);
        host.Step();
    }
}
