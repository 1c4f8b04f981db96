/*
 * Checks the visual extras: fades, screen covers, floating texts, ghost trails and effects that
 * switch themselves off. Each test builds what it needs in its own PlatformerTestWorld, steps the
 * host and reads alphas, positions or object counts. Fades that are plain coroutines are run by
 * the empty Runner behaviour, while the other effects are components that advance with the steps.
 * Trail prepares the owner for the ghost tests. Sixty steps make a second, which is where the
 * frame counts come from.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Effects;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Effects;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Menus;

namespace Kestrel.Platformer.Tests.Effects;

/// <summary>Fades and covers, floating texts, the after-image trail and the one-shot effects.</summary>
public class PresentationTests
{
    /// <summary>
    /// Has no behaviour of its own; it only gives the ZQFade coroutines a component to run on.
    /// </summary>
    sealed class Runner : Behaviour { }

    [Fact]
    public void AFadeWhoseTargetGoesEndsQuietly()
    {
        using var w = new PlatformerTestWorld();
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var sr = new GameObject("Sprite").AddComponent<SpriteRenderer>();
        runner.StartCoroutine(ZQFade.FadeSpriteRenderer(sr, 1f, new Color(1f, 0f, 0f, 0f)));
        w.Host.Step(10);
        // Ten of about sixty frames have passed, so the sprite goes in the middle of its fade. The
        // sixty steps after it carry the coroutine past its normal end.
        EngineObject.Destroy(sr.gameObject);
        w.Host.Step(60);
        Assert.Equal(0, w.Logs.Errors);
    }

    /// <summary>
    /// With a length of 0 and a frame time of 0, dividing elapsed time by length would be 0 / 0,
    /// which is NaN. The alpha must land on 0.25 all the same.
    /// </summary>
    [Fact]
    public void AFadeOfNoLengthJumpsToItsAlphaAfterOneFrameWithoutNaN()
    {
        using var w = new PlatformerTestWorld();
        var runner = new GameObject("Runner").AddComponent<Runner>();
        var group = runner.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 1f;
        Time.timeScale = 0f; // paused: the frame time is 0 too
        runner.StartCoroutine(ZQFade.FadeCanvasGroup(group, 0f, 0.25f));
        // Starting the coroutine changes nothing yet; the jump comes with the next frame.
        Assert.Equal(1f, group.alpha);
        w.Host.Step();
        Assert.Equal(0.25f, group.alpha);
        // The time scale is static, so it is put back for whatever runs later.
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Hide leaves the alpha at 1 in the frame it is called. Halfway through its 0.5 s the alpha is
    /// near 0.5, and by 0.55 s it is 0.
    /// </summary>
    [Fact]
    public void TheBlackCoverHidesWithAnEasedAlpha()
    {
        using var w = new PlatformerTestWorld();
        var go = UI.CreateObject("Cover");
        go.AddComponent<Image>().color = Color.black;
        var cover = go.AddComponent<BlackScreenUI>();
        w.Host.Step();
        Assert.Same(cover, BlackScreenUI.Current);
        cover.Show(0.5f);
        w.Host.StepSeconds(0.6f);
        Assert.Equal(1f, cover.alpha);
        cover.Hide(0.5f);
        Assert.Equal(1f, cover.alpha);
        w.Host.Step(15); // 0.25 s
        Assert.InRange(cover.alpha, 0.45f, 0.55f);
        w.Host.StepSeconds(0.3f);
        Assert.Equal(0f, cover.alpha);
    }

    /// <summary>
    /// The cover makes its sprite clear when it starts. Show then sets full alpha before any step,
    /// even with a time of 1 s, and keeps the sprite's red of 0.2.
    /// </summary>
    [Fact]
    public void TheCoverSpriteCoversAtOnceInItsOwnColour()
    {
        using var w = new PlatformerTestWorld();
        var sr = new GameObject("Cover").AddComponent<SpriteRenderer>();
        sr.color = new Color(0.2f, 0.3f, 0.4f, 1f);
        var cover = sr.gameObject.AddComponent<BlackScreenSprite>();
        w.Host.Step();
        Assert.Equal(0f, sr.color.a);
        cover.Show(1f);
        Assert.Equal(1f, sr.color.a);
        w.Host.Step();
        Assert.Equal(0.2f, sr.color.r, 3);
        Assert.Equal(1f, sr.color.a);
    }

    /// <summary>
    /// After 31 steps about half the second has passed. The component is still there after 59 steps
    /// and gone after 62, so it removes itself close to its full time.
    /// </summary>
    [Fact]
    public void TheCameraFadeInIsHalfClearAtHalfTimeAndGoesAfterItsTime()
    {
        using var w = new PlatformerTestWorld();
        var fade = new GameObject("Fade").AddComponent<CameraFadeInEffect>();
        fade.time = 1f;
        fade.color = Color.black;
        w.Host.Step(31);
        Assert.InRange(fade.colorLerp.a, 0.45f, 0.55f);
        w.Host.Step(28);
        Assert.True(fade.Alive());
        w.Host.Step(3);
        Assert.False(fade.Alive());
    }

    /// <summary>
    /// The text lives in screen space but belongs to a world point, so its place has to be worked
    /// out again as the camera moves. The expected position is the screen point of (0, 1), one unit
    /// above the owner at the origin.
    /// </summary>
    [Fact]
    public void AFloatingTextStandsOneUnitOverItsOwnerAndStaysThereWhileTheCameraScrolls()
    {
        using var w = new PlatformerTestWorld();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        camGo.transform.position = new Vector3(0f, 0f, -10f);
        var canvas = UI.CreateCanvas("Canvas");
        canvas.gameObject.AddComponent<MenuManager>();
        var manager = new GameObject("Texts").AddComponent<FloatingTextManager>();
        manager.FloatingText = PlatformerEffects.FloatingText();
        w.Host.Step();
        manager.ShowText(new FloatingTextParameter { message = "+100" }, Vector2.Zero);
        var text = EngineObject.FindObjectOfType<FloatingText>()!;
        Assert.Equal("+100", text.floatingText!.text);
        Assert.Equal(Color.yellow, text.floatingText.color);
        var above = cam.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
        Assert.Equal(above.X, text.transform.position.X, 1);
        Assert.Equal(above.Y, text.transform.position.Y, 1);
        camGo.transform.position = new Vector3(2f, 0f, -10f);
        w.Host.Step();
        var moved = cam.WorldToScreenPoint(new Vector3(0f, 1f, 0f));
        Assert.Equal(moved.X, text.transform.position.X, 1);
        // Guards the test itself: if the camera move had not shifted the point, the checks around
        // it would prove nothing.
        Assert.NotEqual(above.X, moved.X);
        w.Host.StepSeconds(0.4f);
        Assert.Equal(moved.Y, text.transform.position.Y, 1);   // fading, it stays on its point: no rise
        Assert.Equal(moved.X, text.transform.position.X, 1);
        w.Host.StepSeconds(0.7f);
        Assert.False(text.gameObject.activeSelf); // back in its pool
    }

    /// <summary>
    /// A missing template ends in a log entry and not in an exception.
    /// </summary>
    [Fact]
    public void AFloatingTextWithoutATemplateLogsTheError()
    {
        using var w = new PlatformerTestWorld();
        var manager = new GameObject("Texts").AddComponent<FloatingTextManager>();
        manager.ShowText(new FloatingTextParameter(), Vector2.Zero);
        Assert.Contains("Need place FloatingText to GameManage object", w.Logs.Texts);
    }

    /// <summary>
    /// Makes an owner with a sprite to copy and steps once so that the trail component has started.
    /// It does not set allowGhost; tests that want ghosts made by the frame loop do that
    /// themselves.
    /// </summary>
    static GhostSprites Trail(PlatformerTestWorld w, out GameObject owner, float alpha = 100f / 255f)
    {
        owner = new GameObject("Runner");
        owner.AddComponent<SpriteRenderer>().sprite = PlatformerArt.HeroFrames()[0];
        var g = owner.AddComponent<GhostSprites>();
        g.color = new Color(1f, 1f, 1f, alpha);
        w.Host.Step();
        return g;
    }

    /// <summary>
    /// Entry i of four gets i / 4 of the colour's alpha: 0, 0.25, 0.5 and 0.75. Reversing the trail
    /// puts the strongest first.
    /// </summary>
    [Fact]
    public void FourGhostsFadeFromThreeQuartersToNothing()
    {
        using var w = new PlatformerTestWorld();
        var g = Trail(w, out _, alpha: 1f);
        for (int i = 0; i < 4; i++) g.Populate(new Vector3(i, 0f, 0f), true);
        g.Retint();
        var alphas = g.trail.Reverse().Select(s => MathF.Round(s.color.a, 3)).ToArray();
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f }, alphas);
        Assert.Equal("Runner - GhostSprite", g.trail[0].name);
    }

    /// <summary>
    /// A refused value leaves the old one in place, here the defaults of 20 ghosts and no spacing.
    /// </summary>
    [Fact]
    public void SizesBelowTwoAndSpacingsAboveTwentyAreIgnored()
    {
        using var w = new PlatformerTestWorld();
        var g = Trail(w, out _);
        g.trailSize = 1;
        g.spacing = 25;
        Assert.Equal(20, g.trailSize);
        Assert.Equal(0, g.spacing);
    }

    /// <summary>
    /// With no spacing a ghost is added each frame, so 25 steps are enough to reach the limit of
    /// 20. Switched off, 19 steps leave one and the next leaves none.
    /// </summary>
    [Fact]
    public void ASwitchedOffTrailLosesAGhostAFrameAndReusesThemWhenOnAgain()
    {
        using var w = new PlatformerTestWorld();
        var g = Trail(w, out _);
        g.allowGhost = true;
        w.Host.Step(25);
        Assert.Equal(20, g.trail.Count);
        int objects = EngineObject.FindObjectsOfType<SpriteRenderer>(true).Count;
        g.allowGhost = false;
        w.Host.Step(19);
        Assert.Single(g.trail);
        w.Host.Step();
        Assert.Empty(g.trail);
        g.allowGhost = true;
        w.Host.Step(25);
        Assert.Equal(20, g.trail.Count);
        // The count includes inactive objects, so an equal number shows that the second run used
        // the old ghosts again.
        Assert.Equal(objects, EngineObject.FindObjectsOfType<SpriteRenderer>(true).Count);
        g.KillSwitchEngage();
        w.Host.Step();
        // Only the owner's own renderer is left once the ghosts are destroyed.
        Assert.Single(EngineObject.FindObjectsOfType<SpriteRenderer>(true));
    }

    /// <summary>
    /// An unknown clip name gives a length of 0, so the effect has nothing to wait for and is off
    /// within two steps.
    /// </summary>
    [Fact]
    public void AMissingClipHasNoLengthSoTheEffectSwitchesOffAtTheNextCheck()
    {
        using var w = new PlatformerTestWorld();
        var fx = EngineObject.Instantiate(PlatformerEffects.Sparkle());
        Assert.Equal(0.25f, AnimationHelper.getAnimationLength(fx.GetComponent<Animator>(), "clipTrigger"), 3);
        Assert.Equal(0f, AnimationHelper.getAnimationLength(fx.GetComponent<Animator>(), "nothing"));
        var auto = fx.GetComponent<AnimDisableAuto>()!;
        auto.clipName = "nothing";
        // Switching off and on makes the component go through its activation again, now with the
        // changed clip name; the scale must then lie between its two limits.
        fx.SetActive(false);
        fx.SetActive(true);
        var s = fx.transform.localScale;
        Assert.InRange(s.X, auto.minScale.X, auto.maxScale.X);
        w.Host.Step(2);
        Assert.False(fx.activeSelf);
    }
}
