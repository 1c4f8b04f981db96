using System.Numerics;
using Kestrel.Engine;

namespace Kestrel.Game.Mission.Foundation.Ads;

/// <summary>
/// The desktop's ad network: it never goes online. It draws placeholder ads on its own canvas (a
/// banner strip at the top, a full-screen interstitial card with its remaining time, a rewarded
/// video with a countdown and a skip box) and serves both network interfaces. While a full-screen ad
/// is up the app is held still behind it, as a phone holds an app behind a real ad. The card closes
/// when its time is up or at once on a click, Enter, Escape or a gamepad button; the video ends early,
/// without its reward, on its skip box, Escape or a gamepad button. Each counts when pressed and
/// released while the ad is up, so the game behind never sees that press. Ads "load" after a short
/// delay, so a second request right after a show finds nothing.
/// </summary>
public sealed class StandInAdScreen : Behaviour, IAppSuspender
{
    public const float LoadSeconds = 1.5f;
    public const float DefaultInterstitialSeconds = 3f;
    public const float RewardedSeconds = 5f;
    /// <summary>Height of the banner strip along the top edge, in units of the 1280 x 720 layout.</summary>
    public const float BannerHeight = 50f;
    public const int SortingOrder = 1000;

    /// <summary>How long a card stays up when nobody closes it (the ad settings' "InterstitialSeconds").</summary>
    public float interstitialSeconds = DefaultInterstitialSeconds;

    // Each way of closing counts when it went down and up again while the ad was up.
    readonly InputAction[] _closers = { AdActions.CloseCard, AdActions.SkipVideo, AdActions.Click };
    readonly bool[] _downWhileUp = new bool[3];
    const int CloseCard = 0, SkipVideo = 1, Click = 2;

    Canvas? _canvas;
    GameObject? _banner, _card, _video;
    Text? _bannerText, _cardCountdown, _videoCountdown, _cardTitle;
    RectTransform? _skip, _cardBarFill;

    float _cardLeft = -1f, _cardLength = 1f, _videoLeft = -1f;
    int _cardShown = -1, _videoShown = -1;

    Action<ShowResult>? _videoDone;

    /// <summary>An interstitial card or a video is on screen.</summary>
    public bool busy => _cardLeft >= 0f || _videoLeft >= 0f;
    public bool bannerShown => _banner.Alive() && _banner.activeSelf;
    public bool interstitialShown => _cardLeft >= 0f;
    public bool videoShown => _videoLeft >= 0f;

    /// <summary>Where the banner strip covers the screen, in screen pixels from the bottom-left (empty while it is hidden).</summary>
    public Rect bannerScreenRect
    {
        get
        {
            if (!bannerShown) return default;
            var c = new Vector3[4];
            _banner!.GetComponent<RectTransform>()!.GetWorldCorners(c);
            return Rect.MinMaxRect(c[0].X, c[0].Y, c[2].X, c[2].Y);
        }
    }

    protected override void Awake() => Build();

    void Build()
    {
        if (_canvas.Alive()) return;
        _canvas = UI.CreateCanvas("StandInAdsCanvas", SortingOrder, new Vector2(1280f, 720f), 0.5f);
        _canvas.transform.SetParent(transform, false);

        // Banner: a strip along the top edge.
        _banner = Panel("Banner", _canvas.transform, new Color(0.12f, 0.14f, 0.2f, 0.95f));
        var brt = _banner.GetComponent<RectTransform>()!;
        brt.anchorMin = new Vector2(0f, 1f);
        brt.anchorMax = new Vector2(1f, 1f);
        brt.pivot = new Vector2(0.5f, 1f);
        brt.sizeDelta = new Vector2(0f, BannerHeight);
        brt.anchoredPosition = Vector2.Zero;
        _bannerText = Label("Text", _banner.transform, "AD", 18, TextAnchor.MiddleCenter, new Color(0.85f, 0.9f, 1f, 1f));
        _banner.SetActive(false);

        // Interstitial: a dark full-screen veil with a card in the middle and its time running out along the bottom.
        _card = Panel("Interstitial", _canvas.transform, new Color(0f, 0f, 0f, 0.85f));
        _card.GetComponent<RectTransform>()!.Stretch();
        var inner = Panel("Card", _card.transform, new Color(0.95f, 0.75f, 0.2f, 1f));
        Centre(inner, new Vector2(640f, 360f));
        _cardTitle = Label("Title", inner.transform, "ADVERTISEMENT", 40, TextAnchor.MiddleCenter, new Color(0.1f, 0.1f, 0.12f, 1f));
        _cardTitle.rectTransform.offsetMin = new Vector2(20f, 140f);
        _cardTitle.rectTransform.offsetMax = new Vector2(-20f, 0f);
        var body = Label("Body", inner.transform, "A placeholder ad.\nClick, Enter, Esc or a gamepad button closes it.", 22, TextAnchor.MiddleCenter, new Color(0.15f, 0.15f, 0.18f, 1f));
        body.rectTransform.offsetMax = new Vector2(-20f, -110f);
        body.rectTransform.offsetMin = new Vector2(20f, 80f);
        _cardCountdown = Label("Countdown", inner.transform, "", 20, TextAnchor.LowerCenter, new Color(0.2f, 0.2f, 0.25f, 1f));
        _cardCountdown.rectTransform.offsetMin = new Vector2(20f, 34f);
        var bar = Panel("TimeBar", inner.transform, new Color(0.55f, 0.4f, 0.08f, 1f));
        var barRect = bar.GetComponent<RectTransform>()!;
        barRect.anchorMin = new Vector2(0f, 0f);
        barRect.anchorMax = new Vector2(1f, 0f);
        barRect.pivot = new Vector2(0.5f, 0f);
        barRect.sizeDelta = new Vector2(-40f, 10f);
        barRect.anchoredPosition = new Vector2(0f, 18f);
        var fill = Panel("Fill", bar.transform, new Color(0.12f, 0.12f, 0.15f, 1f));
        _cardBarFill = fill.GetComponent<RectTransform>()!;
        _cardBarFill.Stretch();
        _card.SetActive(false);

        // Rewarded video: a full-screen "player" with a countdown and a skip box.
        _video = Panel("RewardedVideo", _canvas.transform, new Color(0.05f, 0.08f, 0.15f, 1f));
        _video.GetComponent<RectTransform>()!.Stretch();
        Label("Title", _video.transform, "REWARDED VIDEO", 44, TextAnchor.MiddleCenter, new Color(0.9f, 0.95f, 1f, 1f));
        _videoCountdown = Label("Countdown", _video.transform, "", 24, TextAnchor.LowerCenter, new Color(0.7f, 0.8f, 1f, 1f));
        _videoCountdown.rectTransform.offsetMin = new Vector2(0f, 60f);
        var skip = Panel("Skip", _video.transform, new Color(0.3f, 0.32f, 0.4f, 1f));
        _skip = skip.GetComponent<RectTransform>()!;
        _skip.anchorMin = _skip.anchorMax = new Vector2(1f, 1f);
        _skip.pivot = new Vector2(1f, 1f);
        _skip.sizeDelta = new Vector2(140f, 56f);
        _skip.anchoredPosition = new Vector2(-24f, -24f);
        Label("Text", skip.transform, "Skip", 24, TextAnchor.MiddleCenter, Color.white);
        _video.SetActive(false);
    }

    static GameObject Panel(string name, Transform parent, Color color)
    {
        var img = UI.Create<Image>(name, parent);
        img.color = color;
        return img.gameObject;
    }

    static Text Label(string name, Transform parent, string text, int size, TextAnchor anchor, Color color)
    {
        var t = UI.Create<Text>(name, parent);
        t.rectTransform.Stretch();
        t.text = text;
        t.fontSize = size;
        t.alignment = anchor;
        t.color = color;
        t.raycastTarget = false;
        return t;
    }

    static void Centre(GameObject go, Vector2 size)
    {
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = Vector2.Zero;
    }

    // ---- what the networks ask for ----

    public void ShowBanner(string adUnit)
    {
        Build();
        _bannerText!.text = "AD  ·  placeholder banner  ·  " + adUnit;
        _banner!.SetActive(true);
    }

    public void HideBanner()
    {
        if (_banner.Alive()) _banner.SetActive(false);
    }

    /// <summary>Shows the card (or restarts it when one is up already) and holds the app behind it.</summary>
    public void ShowInterstitial(string label)
    {
        Build();
        _cardTitle!.text = "ADVERTISEMENT";
        _cardCountdown!.text = "";
        _cardShown = -1;
        _cardLength = interstitialSeconds > 0f ? interstitialSeconds : DefaultInterstitialSeconds;
        _cardLeft = _cardLength;
        _card!.SetActive(true);
        _card.transform.SetAsLastSibling();
        UpdateCountdowns();
        Hold();
        Log.Info("[StandInAds] Interstitial shown: " + label);
    }

    /// <summary>Starts a rewarded video and holds the app behind it; false when one is already playing.</summary>
    public bool ShowVideo(string label, Action<ShowResult> done)
    {
        Build();
        if (_videoLeft >= 0f) return false;
        _videoDone = done;
        _videoShown = -1;
        _videoLeft = RewardedSeconds;
        _video!.SetActive(true);
        _video.transform.SetAsLastSibling();
        UpdateCountdowns();
        Hold();
        Log.Info("[StandInAds] Rewarded video shown: " + label);
        return true;
    }

    /// <summary>Closes the card at once (what a click does).</summary>
    public void CloseInterstitial()
    {
        _cardLeft = -1f;
        if (_card.Alive()) _card.SetActive(false);
        LetGoWhenClear();
    }

    /// <summary>Ends the video with this result (the skip box gives Skipped, the end of the countdown Finished).</summary>
    public void EndVideo(ShowResult result)
    {
        if (_videoLeft < 0f) return;
        _videoLeft = -1f;
        if (_video.Alive()) _video.SetActive(false);
        LetGoWhenClear();
        var done = _videoDone;
        _videoDone = null;
        done?.Invoke(result);
    }

    void Hold()
    {
        Array.Clear(_downWhileUp);
        GameLoop.Suspend(this);
    }

    void LetGoWhenClear()
    {
        if (!busy) GameLoop.Resume(this);
    }

    /// <summary>The held frames: only the ads count down and read the input.</summary>
    public void SuspendedFrame(float realDelta)
    {
        bool closeCard = Released(CloseCard), skipVideo = Released(SkipVideo), click = Released(Click);
        if (_videoLeft >= 0f)
        {
            bool onSkip = click && _skip != null
                && RectTransformUtility.RectangleContainsScreenPoint(_skip, new Vector2(Input.mousePosition.X, Input.mousePosition.Y));
            if (onSkip || skipVideo) EndVideo(ShowResult.Skipped);
            else
            {
                _videoLeft -= realDelta;
                if (_videoLeft <= 0f) { _videoLeft = 0f; EndVideo(ShowResult.Finished); }
            }
        }
        else if (_cardLeft >= 0f)
        {
            _cardLeft -= realDelta;
            if (_cardLeft <= 0f || closeCard) CloseInterstitial();
        }
        else LetGoWhenClear();
        UpdateCountdowns();
    }

    /// <summary>Whether that way of closing went up now after going down while the ad was up.</summary>
    bool Released(int i)
    {
        var action = _closers[i];
        if (action.pressed) _downWhileUp[i] = true;
        if (!action.released || !_downWhileUp[i]) return false;
        _downWhileUp[i] = false;
        return true;
    }

    /// <summary>The countdown texts change once a second, not every frame; the card's bar every frame.</summary>
    void UpdateCountdowns()
    {
        if (_cardLeft >= 0f)
        {
            int s = (int)MathF.Ceiling(_cardLeft);
            if (s != _cardShown) { _cardShown = s; _cardCountdown!.text = "Closes in " + s + " s"; }
            if (_cardBarFill != null) _cardBarFill.anchorMax = new Vector2(MathX.Clamp01(_cardLeft / _cardLength), 1f);
        }
        if (_videoLeft >= 0f)
        {
            int s = (int)MathF.Ceiling(_videoLeft);
            if (s != _videoShown) { _videoShown = s; _videoCountdown!.text = "Reward in " + s + " s"; }
        }
    }

    protected override void OnDisable()
    {
        // A hidden or dropped ad screen must not keep the app held.
        if (_cardLeft >= 0f) CloseInterstitial();
        if (_videoLeft >= 0f) EndVideo(ShowResult.Failed);
        GameLoop.Resume(this);
    }

    protected override void OnDestroy()
    {
        // A video cut short by the end of the service never reports Finished.
        if (_videoLeft >= 0f) EndVideo(ShowResult.Failed);
        GameLoop.Resume(this);
    }
}
/// <summary>An ad that becomes ready a little while after it was asked for, and is used up by a show.</summary>
internal sealed class StandInLoad
{
    float _readyAt = float.PositiveInfinity;

    public void Request() => _readyAt = Time.realtimeSinceStartup + StandInAdScreen.LoadSeconds;
    public void Clear() => _readyAt = float.PositiveInfinity;
    public bool Ready => Time.realtimeSinceStartup >= _readyAt;
}
