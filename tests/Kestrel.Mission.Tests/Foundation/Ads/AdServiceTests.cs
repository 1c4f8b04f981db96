using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Foundation;
using Kestrel.Game.Mission.Foundation.Ads;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Foundation.Ads;

/// <summary>A first network whose loads succeed or not as the test says, counting what was shown.</summary>
sealed class FakeAdNetwork : IAdNetwork
{
    /// <summary>
    /// Read at the moment of each LoadAd call, so a change affects later loads and leaves an ad
    /// that has already loaded as it is.
    /// </summary>
    public bool loadsSucceed = true;
    public int interstitialShows, rewardedShows, bannerShows, initializations;
    /// <summary>
    /// Finished raises the reward event and Failed the failed-to-show event; Skipped raises
    /// neither.
    /// </summary>
    public ShowResult rewardedOutcome = ShowResult.Finished;
    /// <summary>
    /// Kept in creation order, used and destroyed ads included, so index 0 is the first request and
    /// Count is the number of requests so far.
    /// </summary>
    public readonly List<Interstitial> interstitials = new();
    public readonly List<Rewarded> rewardeds = new();

    /// <summary>
    /// Completes inside the call, so whatever the service does on completion is done before
    /// Initialize returns and no extra step is needed.
    /// </summary>
    public void Initialize(Action onComplete) { initializations++; onComplete(); }
    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) => new Banner(this);
    public IInterstitialAd CreateInterstitial(string adUnitId) { var i = new Interstitial(this, adUnitId); interstitials.Add(i); return i; }
    public IRewardedAd CreateRewardedAd(string adUnitId) { var r = new Rewarded(this); rewardeds.Add(r); return r; }

    public sealed class Banner(FakeAdNetwork n) : IBannerView
    {
        public void LoadAd(AdRequest request) { }
        public void Show() => n.bannerShows++;
        public void Destroy() { }
    }

    public sealed class Interstitial(FakeAdNetwork n, string unit) : IInterstitialAd
    {
        /// <summary>
        /// On the right of the initializer, unit is the constructor parameter; the field of the
        /// same name makes it readable from a test.
        /// </summary>
        public readonly string unit = unit;
        public bool loaded, destroyed;
        /// <summary>
        /// The load ends at once, and a failed one also clears the flag, so no readiness is left
        /// over from an earlier load.
        /// </summary>
        public void LoadAd(AdRequest request) => loaded = n.loadsSucceed;
        /// <summary>
        /// Destroy leaves the loaded flag alone, so a destroyed ad has to be ruled out here.
        /// </summary>
        public bool IsLoaded() => loaded && !destroyed;
        /// <summary>
        /// One load pays for one show: the ad is not ready again until another LoadAd succeeds.
        /// </summary>
        public void Show() { n.interstitialShows++; loaded = false; }
        public void Destroy() => destroyed = true;
    }

    public sealed class Rewarded(FakeAdNetwork n) : IRewardedAd
    {
        public bool loaded;
        public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;
        public event EventHandler<Reward>? OnUserEarnedReward;
        public void LoadAd(AdRequest request) => loaded = n.loadsSucceed;
        public bool IsLoaded() => loaded;
        /// <summary>
        /// The ad is marked as used before an event is raised, so a handler that asks IsLoaded
        /// during the show gets false. Handlers run before Show returns.
        /// </summary>
        public void Show()
        {
            n.rewardedShows++;
            loaded = false;
            if (n.rewardedOutcome == ShowResult.Finished) OnUserEarnedReward?.Invoke(this, new Reward("coins", 1));
            else if (n.rewardedOutcome == ShowResult.Failed) OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs("no"));
        }
    }
}

/// <summary>A second network with readiness and results set by the test.</summary>
sealed class FakePlacementNetwork : IPlacementAdNetwork
{
    /// <summary>
    /// One switch answers both IsReady overloads; the placement id is ignored.
    /// </summary>
    public bool ready;
    public ShowResult result = ShowResult.Finished;
    /// <summary>
    /// Stays null until Initialize is called, which tells "not started" apart from a start with an
    /// empty id.
    /// </summary>
    public string? initializedWith;
    /// <summary>
    /// Placement ids in call order. The overload with a callback gets no id and is noted as
    /// "(default)", so a test can tell which overload the service used.
    /// </summary>
    public readonly List<string> shown = new();

    public bool isInitialized { get; set; }
    public void Initialize(string gameId) { initializedWith = gameId; isInitialized = true; }
    public bool IsReady() => ready;
    public bool IsReady(string placementId) => ready;
    public void Show(string placementId) => shown.Add(placementId);
    /// <summary>
    /// The callback runs before Show returns and gets the result field as it stands then, so a test
    /// must set result before asking for the video.
    /// </summary>
    public void Show(Action<ShowResult> resultCallback) { shown.Add("(default)"); resultCallback(result); }
}

/// <summary>
/// xUnit builds a new instance per test, so the world, both fakes and their counters start fresh
/// each time.
/// </summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class AdServiceTests : IDisposable
{
    readonly ServicesWorld _world = new();
    readonly FakeAdNetwork _first = new();
    readonly FakePlacementNetwork _second = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Puts a service on a new object and runs one frame. The game id and the networks must be set
    /// before the step, since the start that runs in it initialises the networks and requests the
    /// first ads. A null network stands for one that is absent.
    /// </summary>
    adds Service(IAdNetwork? first, IPlacementAdNetwork? second, string name = "adds")
    {
        var go = new GameObject(name);
        var service = go.AddComponent<adds>();
        service.gameId = "test-game";
        service.UseNetworks(first, second);
        _world.Host.Step();
        return service;
    }

    /// <summary>
    /// The later service gets a fake of its own, so the count of one on the first fake shows that
    /// the second service did not start the first network again.
    /// </summary>
    [Fact]
    public void TheFirstServiceStaysAndALaterOneRemovesItself()
    {
        var first = Service(_first, _second);
        var later = Service(new FakeAdNetwork(), null, "adds (later scene)");
        Assert.Same(first, adds.instance);
        Assert.False(later.gameObject.Alive());
        // Objects that outlive scene loads are moved to this scene, so its name shows that the
        // service survives a change of scene.
        Assert.Equal("DontDestroyOnLoad", first.gameObject.scene.name);
        Assert.Equal(1, _first.initializations);
    }

    [Fact]
    public void StartShowsTheBannerLoadsAdsAndInitialisesTheSecondNetwork()
    {
        Service(_first, _second);
        Assert.Equal(1, _first.bannerShows);
        Assert.Single(_first.interstitials);
        Assert.True(_first.interstitials[0].IsLoaded());
        Assert.Single(_first.rewardeds);
        Assert.Equal("test-game", _second.initializedWith);
    }

    /// <summary>
    /// Start loads one interstitial while loads succeed. Showing it requests a replacement, whose
    /// load fails, so the second call finds nothing ready in the first network and goes to the
    /// second.
    /// </summary>
    [Fact]
    public void AnInterstitialComesFromTheFirstNetworkThenFallsBackToTheSecond()
    {
        var service = Service(_first, _second);
        _second.ready = true;
        // Must come after the service has started; set earlier, it would make the very first ad
        // fail and the first call would already fall back.
        _first.loadsSucceed = false;           // the next one is still on its way

        service.ShowInterstitial();
        Assert.Equal(1, _first.interstitialShows);
        Assert.Equal(2, _first.interstitials.Count);
        // The shown ad is destroyed once its replacement is requested, so used ads do not pile up.
        Assert.True(_first.interstitials[0].destroyed);
        Assert.Empty(_second.shown);

        service.ShowInterstitial();
        Assert.Equal(1, _first.interstitialShows);
        Assert.Equal(new[] { "Interstitial" }, _second.shown);
        Assert.Equal(0, _world.Count(adds.NoInterstitialsMessage));
    }

    [Fact]
    public void WithNeitherNetworkReadyOnlyALineIsLogged()
    {
        // Set before the service starts, so the ad requested by the start fails as well; the
        // second network is not ready by default.
        _first.loadsSucceed = false;
        var service = Service(_first, _second);
        service.ShowInterstitial();
        Assert.Equal(1, _world.Count("No interstitials available"));
        Assert.Equal(0, _first.interstitialShows);
        Assert.Empty(_second.shown);
    }

    /// <summary>
    /// The fake reports Finished by default, so its reward event fires during the show and raises
    /// the time scale to 1.4. It stays there until onClose puts it back to 1.
    /// </summary>
    [Fact]
    public void ARewardEarnedThroughTheFirstNetworkSpeedsTheGameUp()
    {
        var service = Service(_first, _second);
        service.ShowRewardedVideo();
        Assert.Equal(1, _first.rewardedShows);
        Assert.Equal(1.4f, Time.timeScale);
        Assert.Equal(2, _first.rewardeds.Count);  // the next one is requested
        service.onClose();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void AFinishedVideoOfTheSecondNetworkLeavesTheGameAtOnePointFour()
    {
        // With no rewarded ad loaded in the first network, the request goes to the second one,
        // through the overload that reports a result.
        _first.loadsSucceed = false;
        var service = Service(_first, _second);
        _second.ready = true;
        service.ShowRewardedVideo();
        Assert.Equal(new[] { "(default)" }, _second.shown);
        Assert.Equal(1.4f, Time.timeScale);
        // Ten more frames show that the speed-up does not run out by itself.
        _world.Host.Step(10);
        Assert.Equal(1.4f, Time.timeScale);
    }

    /// <summary>
    /// Both results are logged under their enum name, give no speed-up and reload the active scene.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Skipped, "Skipped")]
    [InlineData(ShowResult.Failed, "Failed")]
    public void AVideoThatDidNotFinishReloadsTheScene(ShowResult result, string name)
    {
        _first.loadsSucceed = false;
        var service = Service(_first, _second);
        // An ordinary object of the active scene, which a reload destroys; the service lives
        // outside that scene and must survive.
        var sceneObject = new GameObject("In the scene");
        _second.ready = true;
        _second.result = result;
        service.ShowRewardedVideo();
        Assert.Equal(1, _world.Count("No award given. Result was :: " + name));
        Assert.Equal(1f, Time.timeScale);
        // The reload is looked for after a further frame, while the log line and the time scale
        // are checked right after the call.
        _world.Host.Step();
        Assert.False(sceneObject.Alive());
        Assert.True(service.Alive());
        Assert.Equal(ServicesWorld.SceneName, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void ThePlacementVideoFallsBackToAnInterstitial()
    {
        var service = Service(_first, _second);
        service.ShowPlacementVideo();
        Assert.Equal(1, _first.interstitialShows);
        // The first network has a rewarded ad loaded at this point, yet the answer is false: it
        // follows the readiness of the second network.
        Assert.False(service.VideoAdsAvailable());
        _second.ready = true;
        service.ShowPlacementVideo();
        Assert.Equal(new[] { "RewardedVideo" }, _second.shown);
        Assert.True(service.VideoAdsAvailable());
    }

    [Fact]
    public void TheMissionFacadeShowsInterstitialsEvenForVideos()
    {
        var service = Service(_first, _second);
        var sample = service.gameObject.AddComponent<AdvertisingSample>();
        // Checked before the next step, so the facade has to be reachable as soon as the component
        // has been added.
        Assert.Same(sample, Scripts.advertising);
        _world.Host.Step();
        Assert.True(sample.hasInterstitial);
        Assert.True(sample.hasRewardedVideo);

        sample.ShowVideo();
        Assert.Equal(1, _world.Count("[AdvertisingSample] ShowVideo called"));
        // ShowVideo uses up an interstitial, and the loaded rewarded ad stays untouched.
        Assert.Equal(1, _first.interstitialShows);
        Assert.Equal(0, _first.rewardedShows);
        sample.ShowInterstitial();
        Assert.Equal(1, _world.Count("[AdvertisingSample] ShowInterstitial called"));
    }

    [Fact]
    public void WithTheStandInOffNoInterstitialIsEverAvailable()
    {
        var go = new GameObject("adds");
        var service = go.AddComponent<adds>();
        // Settings replace UseNetworks here and likewise have to be in place before the first
        // step, when the service would set up its networks.
        service.UseSettings(AdSettings.Parse("GameId off-game\nStandIn false\n"));
        _world.Host.Step();
        Assert.Null(service.firstNetwork);
        Assert.Null(service.secondNetwork);
        Assert.Null(service.standInScreen);
        service.ShowInterstitial();
        service.ShowRewardedVideo();
        // Exactly one line after two requests: the rewarded video request does not log the
        // interstitial message.
        Assert.Equal(1, _world.Count("No interstitials available"));
        Assert.Equal("off-game", service.gameId);
    }

    /// <summary>
    /// Loads the settings registered with the game, not test text, so an edit of the shipped file
    /// that empties an id or renames a placement fails here.
    /// </summary>
    [Fact]
    public void TheShippedSettingsNameTheIdsAndRunTheStandIn()
    {
        var s = AdSettings.Load();
        Assert.True(s.standIn);
        Assert.NotEqual("", s.gameId);
        Assert.NotEqual("", s.adUnitIdInterstitial);
        Assert.NotEqual("", s.adUnitIdBanner);
        Assert.NotEqual("", s.adUnitIdRewardedVideo);
        Assert.Equal("Interstitial", s.interstitialPlacement);
        Assert.Equal("RewardedVideo", s.rewardedVideoPlacement);
        Assert.Equal(3f, s.interstitialSeconds);
    }

    /// <summary>
    /// A missing key gives 3 seconds, and a note after // is cut off before the number is read.
    /// </summary>
    [Theory]
    [InlineData("StandIn true\n", 3f)]
    [InlineData("InterstitialSeconds 5\n", 5f)]
    [InlineData("InterstitialSeconds 2.5 // a short card\n", 2.5f)]
    public void TheCardLengthIsASettingOfThreeSecondsByDefault(string text, float seconds)
        => Assert.Equal(seconds, AdSettings.Parse(text).interstitialSeconds);

    /// <summary>
    /// 0 and -1 are numbers but not above zero. A comma is refused outright, so "2,5" becomes
    /// neither 2.5 nor 25.
    /// </summary>
    [Theory]
    [InlineData("InterstitialSeconds 0\n")]
    [InlineData("InterstitialSeconds -1\n")]
    [InlineData("InterstitialSeconds three\n")]
    [InlineData("InterstitialSeconds 2,5\n")]
    public void ACardLengthThatIsNotATimeAboveZeroIsRefused(string text)
        => Assert.Throws<FormatException>(() => AdSettings.Parse(text));

    [Theory]
    [InlineData("GameId 12345\n", "12345", false)]
    [InlineData("// a note\r\nGameId  spaced-id   // trailing note\r\nStandIn True\r\n", "spaced-id", true)]
    [InlineData("StandIn false\nUnknownKey whatever\n", "", false)]
    [InlineData("GameId\n", "", false)]
    public void TheSettingsTextIsReadLineByLine(string text, string gameId, bool standIn)
    {
        var s = AdSettings.Parse(text);
        Assert.Equal(gameId, s.gameId);
        Assert.Equal(standIn, s.standIn);
    }

    /// <summary>
    /// Parse throws on such a fault; Load, checked below, turns it into a warning with the ads off.
    /// </summary>
    [Fact]
    public void AStandInSwitchThatIsNotTrueOrFalseIsRefused()
        => Assert.Throws<FormatException>(() => AdSettings.Parse("StandIn yes\n"));

    [Theory]
    [InlineData("", "hold no setting")]
    [InlineData("\u0001\u0002 garbage ]]]\n\u0000\n", "hold no setting")]
    [InlineData("GameId kestrel\n", "have no StandIn line")]
    [InlineData("StandIn maybe\n", "line 1: StandIn must be true or false")]
    [InlineData("GameId kestrel\nInterstitialSeconds soon\nStandIn true\n", "line 2: InterstitialSeconds")]
    public void AdSettingsThatTurnTheAdsOffByFaultSaySoAndNameTheFile(string text, string reason)
    {
        // Registered under the path that Load reads, and taken out in the finally so that it goes
        // even when an assert fails.
        Resources.Register(AdSettings.ResourcePath, new TextAsset("AdSettings", text));
        try
        {
            Assert.False(AdSettings.Load().standIn);
            Assert.Contains(_world.Logs.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Ads/AdSettings.txt", StringComparison.Ordinal)
                && l.Text.Contains(reason, StringComparison.Ordinal) && l.Text.EndsWith("ads are off", StringComparison.Ordinal));
        }
        finally { Resources.Unregister(AdSettings.ResourcePath); }
    }

    /// <summary>
    /// Keys are case-sensitive, so GameID is not GameId. The line costs a log entry while the
    /// settings around it still count.
    /// </summary>
    [Fact]
    public void ALineThatNamesNoSettingIsSkippedWithItsLine()
    {
        var s = AdSettings.Parse("StandIn true\nGameID wrong-case\n");
        Assert.True(s.standIn);
        Assert.True(_world.Logs.Contains("[adds] Ads/AdSettings.txt line 2: no setting is called 'GameID'; the line is skipped"));
    }
}

/// <summary>
/// Plays the part of a button handler: as an engine system it sees the mouse press and asks for the
/// ad before the behaviours' Update of the same frame.
/// </summary>
sealed class ClickToShow(adds service) : IEngineSystem
{
    public int shows;
    public void BeforeUpdate(float dt)
    {
        if (!Input.GetMouseButtonDown(0)) return;
        shows++;
        service.ShowInterstitial();
    }
}

[Collection(MissionGlobalsCollection.Name)]
public sealed class StandInAdTests : IDisposable
{
    readonly ServicesWorld _world = new();
    readonly adds _service;
    readonly StandInAdScreen _screen;

    /// <summary>
    /// The settings name no card length, so the default applies. After the single step the screen
    /// exists, but its ads are still loading; tests that need a ready ad first let LoadSeconds
    /// pass.
    /// </summary>
    public StandInAdTests()
    {
        var go = new GameObject("adds");
        _service = go.AddComponent<adds>();
        _service.UseSettings(AdSettings.Parse("GameId stand-in-game\nAdUnitIdBanner top-strip\nAdUnitIdInterstitial card\nStandIn true\n"));
        _world.Host.Step();
        // The screen exists because StandIn is true; with false the property is null.
        _screen = _service.standInScreen!;
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void TheBannerStripIsUpFromTheStart()
    {
        Assert.True(_screen.bannerShown);
        var text = _screen.transform.Find("StandInAdsCanvas/Banner/Text")!.GetComponent<Kestrel.Engine.Text>()!;
        Assert.Contains("top-strip", text.text);
    }

    [Fact]
    public void AdsNeedAMomentToLoadAndACardClosesByItself()
    {
        // Asked one frame after the start, before LoadSeconds have passed, so the request ends in
        // the log line.
        _service.ShowInterstitial();
        Assert.Equal(1, _world.Count("No interstitials available"));
        Assert.False(_screen.interstitialShown);

        _world.Host.StepSeconds(StandInAdScreen.LoadSeconds + 0.1f);
        _service.ShowInterstitial();
        Assert.True(_screen.interstitialShown);
        Time.timeScale = 0f;                       // a paused game does not hold the card up
        // Stops half a second short of the card's length; the next 0.6 s end 0.1 s past it. With
        // the time scale at 0, this works because the card counts unscaled time.
        _world.Host.StepSeconds(StandInAdScreen.DefaultInterstitialSeconds - 0.5f);
        Assert.True(_screen.interstitialShown);
        _world.Host.StepSeconds(0.6f);
        Assert.False(_screen.interstitialShown);
    }

    /// <summary>
    /// The card opens in the frame of a press. That press and its release must leave it open, and
    /// the next full click closes it on release, so four input steps are checked one by one.
    /// </summary>
    [Fact]
    public void AClickClosesTheCardButNotTheClickThatAskedForIt()
    {
        _world.Host.StepSeconds(StandInAdScreen.LoadSeconds + 0.1f);
        // A button handler asks for the ad before the behaviours' Update of the click's frame.
        var button = new ClickToShow(_service);
        GameLoop.AddSystem(button);
        try
        {
            _world.Host.Press(KeyCode.Mouse0);
            _world.Host.Step();
        }
        finally { GameLoop.RemoveSystem(button); }
        Assert.Equal(1, button.shows);
        Assert.True(_screen.interstitialShown);
        _world.Host.Release(KeyCode.Mouse0);       // the end of the click that asked for it
        _world.Host.Step();
        Assert.True(_screen.interstitialShown);
        _world.Host.Press(KeyCode.Mouse0);
        _world.Host.Step();
        Assert.True(_screen.interstitialShown);    // closes when the click is done, so the game never sees it
        _world.Host.Release(KeyCode.Mouse0);
        _world.Host.Step();
        Assert.False(_screen.interstitialShown);
        Assert.False(GameLoop.isSuspended);
    }

    [Theory]
    [InlineData(KeyCode.Mouse0)]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton0)]
    [InlineData(KeyCode.JoystickButton7)]
    public void AClickEnterEscapeOrAGamepadButtonClosesTheCardAtOnce(KeyCode key)
    {
        _world.Host.StepSeconds(StandInAdScreen.LoadSeconds + 0.1f);
        _service.ShowInterstitial();
        // A frame passes between opening and key, so the tap is a new press and not the one that
        // asked for the card.
        _world.Host.Step();
        _world.Host.Tap(key);
        Assert.False(_screen.interstitialShown);
        Assert.False(GameLoop.isSuspended);
    }

    [Fact]
    public void TheCardShowsHowLongItLastsAndHoldsTheGameForItsSetLength()
    {
        // Set before the show, since the countdown starts from this length.
        _screen.interstitialSeconds = 5f;
        _world.Host.StepSeconds(StandInAdScreen.LoadSeconds + 0.1f);
        _service.ShowInterstitial();
        var countdown = _screen.transform.Find("StandInAdsCanvas/Interstitial/Card/Countdown")!.GetComponent<Kestrel.Engine.Text>()!;
        var fill = _screen.transform.Find("StandInAdsCanvas/Interstitial/Card/TimeBar/Fill")!.GetComponent<RectTransform>()!;
        Assert.Equal("Closes in 5 s", countdown.text);
        Assert.Equal(1f, fill.anchorMax.X, 3);
        Assert.True(GameLoop.isSuspended);
        float gameTime = Time.time;

        _world.Host.StepSeconds(2f);
        Assert.Equal("Closes in 3 s", countdown.text);
        // After 2 of 5 seconds the bar stands at 3/5 = 0.6; the range leaves room for whole
        // frames.
        Assert.InRange(fill.anchorMax.X, 0.58f, 0.62f);
        // 2 + 2.9 = 4.9 s, just short of the five; the 0.2 s below bring it to 5.1.
        _world.Host.StepSeconds(2.9f);
        Assert.True(_screen.interstitialShown);
        // Game time stands still while the loop is suspended, although the card's own countdown
        // runs on.
        Assert.Equal(gameTime, Time.time);
        _world.Host.StepSeconds(0.2f);
        Assert.False(_screen.interstitialShown);
        Assert.False(GameLoop.isSuspended);
        _world.Host.Step();
        Assert.True(Time.time > gameTime);
    }

    [Fact]
    public void AWatchedVideoReportsFinishedAndRewardsThePlayer()
    {
        _world.Host.StepSeconds(StandInAdScreen.LoadSeconds + 0.1f);
        _service.ShowRewardedVideo();
        Assert.True(_screen.videoShown);
        var countdown = _screen.transform.Find("StandInAdsCanvas/RewardedVideo/Countdown")!.GetComponent<Kestrel.Engine.Text>()!;
        Assert.Equal("Reward in 5 s", countdown.text);
        _world.Host.StepSeconds(StandInAdScreen.RewardedSeconds + 0.1f);
        Assert.False(_screen.videoShown);
        Assert.Equal(1.4f, Time.timeScale);
    }

    [Fact]
    public void TheSkipBoxEndsTheVideoAsSkipped()
    {
        var results = new List<ShowResult>();
        // Calls the screen directly, which needs no loading time. The refused second call must not
        // report either, so the list ends with one result.
        Assert.True(_screen.ShowVideo("test", results.Add));
        Assert.False(_screen.ShowVideo("second", results.Add));   // one video at a time
        _world.Host.Step();
        var skip = (RectTransform)_screen.transform.Find("StandInAdsCanvas/RewardedVideo/Skip")!.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        skip.GetWorldCorners(corners);
        // Corners run around the rectangle, so 0 and 2 are opposite and their midpoint is the
        // centre. It is used as the mouse position as it stands, which needs canvas units to match
        // screen pixels.
        var centre = (corners[0] + corners[2]) * 0.5f;
        _world.Host.SetMouse(new Vector2(centre.X, centre.Y));
        _world.Host.Press(KeyCode.Mouse0);
        _world.Host.Step();
        _world.Host.Release(KeyCode.Mouse0);
        _world.Host.Step();
        Assert.Equal(new[] { ShowResult.Skipped }, results);
        Assert.False(_screen.videoShown);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.JoystickButton1)]
    public void EscapeOrAGamepadButtonEndsTheVideoAsSkipped(KeyCode key)
    {
        var results = new List<ShowResult>();
        Assert.True(_screen.ShowVideo("test", results.Add));
        _world.Host.Step();
        // Return closes an interstitial card but must leave a video running.
        _world.Host.Tap(KeyCode.Return);              // Enter does not throw a reward away
        Assert.True(_screen.videoShown);
        _world.Host.Tap(key);
        Assert.Equal(new[] { ShowResult.Skipped }, results);
        Assert.False(GameLoop.isSuspended);
    }

    /// <summary>
    /// Initialised and ready are separate states: the first holds right after the start, the second
    /// after LoadSeconds. A show uses up the readiness, so the same placement is not ready straight
    /// afterwards.
    /// </summary>
    [Fact]
    public void TheSecondNetworkIsReadyAMomentAfterItStarts()
    {
        var second = _service.secondNetwork!;
        Assert.True(second.isInitialized);
        Assert.False(second.IsReady("Interstitial"));
        _world.Host.StepSeconds(StandInAdScreen.LoadSeconds + 0.1f);
        Assert.True(second.IsReady("Interstitial"));
        second.Show("Interstitial");
        Assert.True(_screen.interstitialShown);
        Assert.False(second.IsReady("Interstitial"));
    }
}
