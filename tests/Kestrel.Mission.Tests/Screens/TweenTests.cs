/*
 * Runs the tween components on small canvas pictures in a headless host and reads back the colour,
 * rectangle or visibility they write. The test runner makes a new instance for each test, so the
 * constructor gives each one a fresh host, an empty scene and a canvas. NewImage puts a white
 * picture on that canvas, and Add attaches a tween so that it starts with its values already set.
 * Tests of timing step the host, while those that need exact amounts call Advance or ChangeValue
 * directly. The time scale is static, so tests that change it put it back to 1 at their end.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Mission.Screens;
using Kestrel.Mission.Tests.Foundation.TextData;

namespace Kestrel.Mission.Tests.Screens;

/// <summary>The tweens on real time: delays, curves, the three play styles, pause and the kinds' targets.</summary>
[Collection(MissionGlobalsCollection.Name)]
public sealed class TweenTests
{
    const string Scene = "Tween fixture";
    readonly HeadlessHost _host = new();
    readonly GameObject _canvas;

    public TweenTests()
    {
        // The scene's builder does nothing, so the canvas and what a test adds are all that the
        // fixture itself puts there.
        SceneManager.Register(Scene, _ => { });
        _host.Start(Scene);
        _canvas = UI.CreateCanvas("Canvas", 0, new Vector2(1280f, 720f)).gameObject;
    }

    Image NewImage(string name = "Picture")
    {
        var image = UI.Create<Image>(name, _canvas.transform);
        image.color = Color.white;
        return image;
    }

    /// <summary>
    /// Adds the tween while the object is switched off, because on an active object it would be
    /// enabled, and could start, before setUp had given it its values. Switching the object on
    /// again starts it. The object's other components go through the same off and on.
    /// </summary>
    static T Add<T>(Component on, Action<T> setUp) where T : QTweener, new()
    {
        var go = on.gameObject;
        go.SetActive(false);
        var tween = go.AddComponent<T>();
        setUp(tween);
        go.SetActive(true);
        return tween;
    }

    /// <summary>
    /// Outside 0 to 1 the curve holds its end values: -1 gives 0 and 2 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void TheDefaultCurveIsTheStraightLineHeldAtItsEnds(float t, float value)
        => Assert.Equal(value, TweenCurve.Linear().Evaluate(t), 4);

    /// <summary>
    /// The row with a time scale of 0 shows that both the delay and the blend run on real time,
    /// since game time stands still there.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AFadeShowsItsStartAtOnceWaitsItsDelayThenBlendsInRealTime(float timeScale)
    {
        var image = NewImage();
        var fade = Add<QTweenAlpha>(image, t => { t.from = 1f; t.to = 0f; t.duration = 0.5f; t.startDelay = 0.2f; });
        Time.timeScale = timeScale;
        Assert.Equal(1f, image.color.a, 3);

        _host.StepSeconds(0.2f);
        Assert.True(image.color.a > 0.95f, "still waiting: " + image.color.a);
        _host.StepSeconds(0.25f);
        // At 0.45 s the blend is 0.25 s into its 0.5 s, so the alpha is about 0.5; the range
        // leaves room for whole steps. The next wait reaches 0.75 s, past the end at 0.2 + 0.5 =
        // 0.7 s.
        Assert.InRange(image.color.a, 0.4f, 0.62f);
        _host.StepSeconds(0.3f);
        Assert.Equal(0f, image.color.a, 3);
        Assert.False(fade.enabled);                        // a single pass switches itself off
        Time.timeScale = 1f;
    }

    [Fact]
    public void SwitchingAFinishedTweenOffAndOnReplaysItFromItsStart()
    {
        var image = NewImage();
        var fade = Add<QTweenAlpha>(image, t => { t.from = 0f; t.to = 1f; t.duration = 0.2f; });
        _host.StepSeconds(0.4f);
        Assert.Equal(1f, image.color.a, 3);
        // No step follows the restart, so the start value has to be written within the call.
        fade.Restart();
        Assert.Equal(0f, image.color.a, 3);
        Assert.True(fade.playing);
    }

    [Fact]
    public void ATweenThatHeedsTheTimeScaleStandsStillWhileTheGameIsSlowed()
    {
        var image = NewImage();
        Add<QTweenAlpha>(image, t => { t.from = 1f; t.to = 0f; t.duration = 1f; t.ignoreTimescale = false; });
        _host.StepSeconds(0.25f);
        float before = image.color.a;
        Time.timeScale = 0.1f;
        _host.StepSeconds(1f);
        // A tween running at a tenth of its speed would have lost about 0.1 here. The alpha must
        // not move, so a slowed game halts this tween altogether.
        Assert.Equal(before, image.color.a, 4);
        Time.timeScale = 1f;
        _host.StepSeconds(0.25f);
        Assert.True(image.color.a < before - 0.1f);
    }

    [Fact]
    public void ALoopStartsAgainFromItsStart()
    {
        var image = NewImage();
        var tween = Add<QTweenAlpha>(image, t => { t.from = 0f; t.to = 1f; t.duration = 0.5f; t.playStyle = QTweener.Style.Loop; });
        _host.StepSeconds(0.49f);
        Assert.True(image.color.a > 0.9f);
        // The total is now 0.54 s, which is 0.04 s into the second pass, or an alpha of about
        // 0.08.
        _host.StepSeconds(0.05f);
        Assert.True(image.color.a < 0.15f, "looped back: " + image.color.a);
        Assert.True(tween.enabled);
    }

    [Fact]
    public void APingPongTurnsAHundredthBeforeTheTopAndWaitsOutItsOvershootAtTheBottom()
    {
        var image = NewImage();
        var tween = Add<QTweenAlpha>(image, t => { t.from = 0f; t.to = 1f; t.duration = 1f; t.playStyle = QTweener.Style.PingPong; });
        // Advancing by hand stops right at the turn, so the timer can be read there; the limit of
        // 200 ends the loop if the tween never turns.
        for (int n = 0; n < 200 && tween.reverse != -1; n++) tween.Advance(0.3f);
        Assert.Equal(-1, tween.reverse);
        Assert.Equal(1f - QTweener.TurnBack, tween.tweenTimer, 4);

        tween.Advance(0.3f);
        tween.Advance(0.3f);
        tween.Advance(0.3f);
        tween.Advance(0.3f);                                // 0.99 - 1.2: ends 0.21 below 0
        Assert.Equal(1, tween.reverse);
        Assert.Equal(-0.21f, tween.tweenTimer, 4);
        tween.Advance(0.1f);                                // the overshoot counts up as a delay
        Assert.Equal(-0.11f, tween.tweenTimer, 4);
        // While the timer is below 0 the picture stays at its start value, so the overshoot isn't
        // visible.
        Assert.Equal(0f, image.color.a, 3);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ABlinkOfCountTwoHidesTwiceAndThenStops(bool deactivateWhenDone, bool shownAtEnd)
    {
        var image = NewImage();
        var blink = Add<QTweenBlink>(image, t => { t.from = 0.1f; t.to = 0.1f; t.count = 2; t.deactivateWhenDone = deactivateWhenDone; });
        int hidden = 0;
        // Only a change from shown to hidden counts, so a picture that stays off for several steps
        // is one blink. With deactivateWhenDone it ends off, and the count must still be two.
        bool was = true;
        for (int n = 0; n < 120 && blink.playing; n++)
        {
            _host.Step();
            if (was && !image.enabled) hidden++;
            was = image.enabled;
        }
        Assert.False(blink.playing);
        Assert.Equal(2, hidden);
        Assert.Equal(shownAtEnd, image.enabled);
    }

    [Fact]
    public void APositionRelativeToItsObjectStartsFromTheObjectPlusFrom()
    {
        var image = NewImage();
        image.rectTransform.anchoredPosition = new Vector2(10f, 20f);
        // The position is read before the tween is added, because the tween may move the picture
        // as soon as it starts.
        var start = image.transform.position;
        var move = Add<QTweenPosition>(image, t => { t.from = new Vector3(5f, 0f, 0f); t.to = new Vector3(5f, 100f, 0f); t.relativeToObject = true; t.duration = 0.5f; });
        Assert.Equal(start + new Vector3(5f, 0f, 0f), move.startPosition);
        Assert.Equal(start + new Vector3(5f, 100f, 0f), move.endPosition);
    }

    [Fact]
    public void SizeWidthAndHeightTweensWriteTheirPartOfTheRectangle()
    {
        var a = NewImage("A");
        a.rectTransform.sizeDelta = new Vector2(40f, 30f);
        Add<QTweenHeight>(a, t => { t.from = 0f; t.to = 90f; t.duration = 0.2f; });
        var b = NewImage("B");
        b.rectTransform.sizeDelta = new Vector2(40f, 30f);
        Add<QTweenWidth>(b, t => { t.from = 0f; t.to = 80f; t.duration = 0.2f; });
        var c = NewImage("C");
        Add<QTweenSize>(c, t => { t.from = Vector2.Zero; t.to = new Vector2(60f, 70f); t.duration = 0.2f; });
        // The width of A and the height of B must come through untouched, 40 and 30; the size
        // tween writes both sides.
        _host.StepSeconds(0.3f);
        Assert.Equal(new Vector2(40f, 90f), a.rectTransform.sizeDelta);
        Assert.Equal(new Vector2(80f, 30f), b.rectTransform.sizeDelta);
        Assert.Equal(new Vector2(60f, 70f), c.rectTransform.sizeDelta);
    }

    [Fact]
    public void AColourTweenKeepsTheAlphaAndChildrenFollowTheAlphaTween()
    {
        var parent = NewImage("Parent");
        parent.color = new Color(1f, 1f, 1f, 0.5f);
        var child = UI.Create<Kestrel.Engine.Text>("Child", parent.transform);
        Add<QTweenColor>(parent, t => { t.from = Color.white; t.to = new Color(1f, 0f, 0f); t.duration = 0.1f; });
        _host.StepSeconds(0.2f);
        // Both ends of the tween have an alpha of 1, so the 0.5 that remains is the picture's own.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), parent.color);

        // Add switches the whole object off and on, so the colour tween is kept disabled to leave
        // the picture to the alpha tween alone.
        parent.gameObject.GetComponent<QTweenColor>()!.enabled = false;
        Add<QTweenAlpha>(parent, t => { t.from = 1f; t.to = 0.25f; t.duration = 0.1f; });
        _host.StepSeconds(0.2f);
        // The alpha tween reaches children without being told to, while the colour tween in the
        // next test has to set includeChildren.
        Assert.Equal(0.25f, child.color.a, 3);
    }

    [Theory]
    [InlineData("alpha")]
    [InlineData("colour")]
    [InlineData("blink")]
    public void ATweenOverTheChildrenReachesAChildAddedAfterItStarted(string kind)
    {
        var parent = NewImage("Parent");
        switch (kind)
        {
            case "alpha": Add<QTweenAlpha>(parent, t => { t.from = 1f; t.to = 0.25f; t.duration = 0.5f; }); break;
            case "colour": Add<QTweenColor>(parent, t => { t.from = Color.white; t.to = new Color(1f, 0f, 0f); t.duration = 0.5f; t.includeChildren = true; }); break;
            default: Add<QTweenBlink>(parent, t => { t.from = 0.1f; t.to = 0.1f; t.count = 20; }); break;
        }
        _host.StepSeconds(0.1f);
        // The late picture sits inside a holder, so the tween has to find new objects deeper than
        // its direct children.
        var late = UI.Create<Image>("Late", UI.Create<Image>("Holder", parent.transform).transform);
        late.color = Color.white;
        bool hidden = false;
        for (int n = 0; n < 36; n++)
        {
            _host.Step();
            // A blink may have the picture on again at the last step, so any hidden step along the
            // way counts.
            hidden |= !late.enabled;
        }
        switch (kind)
        {
            case "alpha": Assert.Equal(0.25f, late.color.a, 3); break;
            case "colour": Assert.Equal(new Color(1f, 0f, 0f, 1f), late.color); break;
            default: Assert.True(hidden); break;
        }
    }

    [Fact]
    public void ApplyingATweenOverUnchangedChildrenAllocatesNothing()
    {
        var parent = NewImage("Parent");
        for (int n = 0; n < 4; n++) UI.Create<Image>("Child" + n, parent.transform);
        var fade = Add<QTweenAlpha>(parent, t => { t.from = 1f; t.to = 0f; t.duration = 10f; });
        // The first call stays outside the measurement, so whatever is set up on first use isn't
        // counted. The counter read next covers this thread only.
        fade.ChangeValue(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int n = 0; n < 100; n++) fade.ChangeValue(n / 100f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void CameraTweensWithoutACameraSaySoAndChangeNothing()
    {
        using var logs = Log.Capture();
        var image = NewImage();
        var fov = Add<QTweenFOV>(image, t => { t.duration = 0.1f; });
        _host.StepSeconds(0.2f);
        Assert.False(fov.hasCamera);
        Assert.True(logs.Contains("Picture is missing a Camera, Tween requires Camera component to do it's job."));

        // The same order as in Add, done by hand: off, add, set, on. The camera exists before the
        // tween starts, so the tween can find it.
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.gameObject.SetActive(false);
        var zoom = cam.gameObject.AddComponent<QTweenFOV>();
        zoom.from = 60f; zoom.to = 30f; zoom.duration = 0.2f;
        cam.gameObject.SetActive(true);
        _host.StepSeconds(0.3f);
        Assert.Equal(30f, cam.fieldOfView, 3);
    }
}
