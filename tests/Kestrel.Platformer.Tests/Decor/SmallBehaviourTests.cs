/*
 * Runs small scene behaviours in a headless world and checks what they did to transforms, sprites,
 * lines and materials. Each test makes its own PlatformerTestWorld, adds a component to a fresh
 * object, sets its fields and then moves time with Host.Step or Host.StepSeconds. Fields are set
 * before the first step that should see them. A step counts as a sixtieth of a second, so expected
 * values come from frame counts, and the ranges leave room for a frame or so either way.
 */
using System.Numerics;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Decor;

namespace Kestrel.Platformer.Tests.Decor;

/// <summary>The small scene behaviours: scaling, the rotation rules, flip-books, lines and self-removal.</summary>
public class SmallBehaviourTests
{
    static float Z(Transform t) => t.eulerAngles.Z;

    /// <summary>
    /// Growth from 1 to 1.2 takes about 60 steps and the way back about 30, with one frame between
    /// them in which the scale stands still.
    /// </summary>
    [Fact]
    public void AutoScaleGrowsInASecondPausesAFrameAndShrinksInHalfASecond()
    {
        using var w = new PlatformerTestWorld();
        var s = new GameObject("Pulse").AddComponent<AutoScale>();
        w.Host.Step();                                          // started, first growth step
        int frames = 1;
        // The count starts at 1 because the step above already grew the scale. The 1e-4 margin
        // keeps float rounding from adding a frame.
        while (s.transform.localScale.X < 1.2f - 1e-4f) { w.Host.Step(); frames++; }
        Assert.InRange(frames, 59, 61);
        var top = s.transform.localScale;
        w.Host.Step();
        Assert.Equal(top, s.transform.localScale);              // the turning frame scales nothing
        int back = 0;
        while (s.transform.localScale.X > 1f + 1e-4f) { w.Host.Step(); back++; }
        Assert.InRange(back, 29, 31);
    }

    /// <summary>
    /// RotateAround counts its speed per frame and AutoRotate per second, so after 60 steps 0.5
    /// gives 30 degrees while 90 gives 90.
    /// </summary>
    [Fact]
    public void RotateAroundTurnsPerFrameAndAutoRotatePerSecond()
    {
        using var w = new PlatformerTestWorld();
        var per = new GameObject("PerFrame").AddComponent<RotateAround>();
        per.rotateType = RotateAround.Type.CClk;
        per.speed = -0.5f;                                       // the sign of the speed does not matter, the type does
        var steady = new GameObject("PerSecond").AddComponent<AutoRotate>();
        steady.speed = 90f;
        w.Host.Step(60);
        Assert.InRange(Z(per.transform), 29.4f, 30.6f);          // half a degree a frame
        Assert.InRange(Z(steady.transform), 88.4f, 91.6f);       // 90 degrees a second
        // Left on its defaults, the component turns clockwise by half a degree a frame: ten frames
        // make -5, which reads as 355 because euler angles wrap at 360.
        var clk = new GameObject("Clockwise").AddComponent<RotateAround>();
        w.Host.Step(10);
        Assert.InRange(Z(clk.transform), 354.4f, 355.6f);
    }

    /// <summary>
    /// The turn has a fixed rate of 300 degrees a second, or 5 a frame, whatever the distance:
    /// moves of about 0.14 and 0.1 units both turn it by 5. Only the direction of the move picks
    /// the sign, so going left brings the wheel back to its start.
    /// </summary>
    [Fact]
    public void AWheelMovingRightAndDownTurnsClockwise()
    {
        using var w = new PlatformerTestWorld();
        var wheel = new GameObject("Wheel").AddComponent<WheelRotation>();
        w.Host.Step();
        wheel.transform.position += new Vector3(0.1f, -0.1f, 0f);
        w.Host.Step();
        Assert.Equal(360f - 300f / 60f, Z(wheel.transform), 1);
        wheel.transform.position += new Vector3(-0.1f, 0f, 0f);
        w.Host.Step();
        // The way back may end at 0 or at a full 360, hence the modulo.
        Assert.Equal(0f, Z(wheel.transform) % 360f, 1);
    }

    /// <summary>
    /// The first 45 degrees are done within 0.2 s. At 1.0 s the gear still rests there, and by 1.4
    /// s the second step has brought it to 90.
    /// </summary>
    [Fact]
    public void AutoRotateStepTurnsByItsStepThenWaits()
    {
        using var w = new PlatformerTestWorld();
        var step = new GameObject("Gear").AddComponent<AutoRotateStep>();
        step.angleStep = 45f;
        step.speedRotate = 10f;
        step.rate = 1f;
        w.Host.StepSeconds(0.2f);
        Assert.Equal(45f, Z(step.transform), 1);
        w.Host.StepSeconds(0.8f);
        Assert.Equal(45f, Z(step.transform), 1);
        w.Host.StepSeconds(0.4f);
        Assert.Equal(90f, Z(step.transform), 1);
    }

    /// <summary>
    /// The line takes its points from the active children of Paths and draws them at z -0.1. With B
    /// hidden one point is left, which makes no line, so the count drops to 0 and not to 1.
    /// </summary>
    [Fact]
    public void ALineWithOnlyOnePointLeftShowsNothing()
    {
        using var w = new PlatformerTestWorld();
        var paths = new GameObject("Paths");
        var a = new GameObject("A"); a.transform.SetParent(paths.transform);
        var b = new GameObject("B"); b.transform.SetParent(paths.transform);
        b.transform.position = new Vector3(2f, 1f, 0f);
        var line = new GameObject("Rope").AddComponent<DrawLineHelper>();
        line.Paths = paths;
        line.updateOnPlay = true;
        line.drawLine = line.gameObject.AddComponent<LineRenderer>();
        w.Host.Step(2);
        Assert.Equal(2, line.drawLine.positionCount);
        Assert.Equal(new Vector3(2f, 1f, -0.1f), line.drawLine.GetPosition(1));
        b.SetActive(false);
        w.Host.Step();
        Assert.Equal(0, line.drawLine.positionCount);
    }

    /// <summary>
    /// Build makes the LineRenderer itself when none was assigned. Once the scene runs, the helper
    /// component removes itself but leaves its object and the drawn line.
    /// </summary>
    [Fact]
    public void ALineWithoutUpdateOnPlayKeepsItsShapeAndDropsItsHelper()
    {
        using var w = new PlatformerTestWorld();
        var paths = new GameObject("Paths");
        for (int i = 0; i < 3; i++) new GameObject("P" + i).transform.SetParent(paths.transform);
        var line = new GameObject("Rope").AddComponent<DrawLineHelper>();
        line.Paths = paths;
        // These three checks confirm the setup, so that a failure further down points at Build and
        // not at the parenting.
        Assert.Equal(3, paths.transform.childCount);
        Assert.True(paths.transform.GetChild(0).gameObject.activeSelf, "child active");
        Assert.Same(paths, line.Paths);
        line.Build();
        Assert.NotNull(line.drawLine);
        Assert.Equal(3, line.drawLine!.positionCount);
        w.Host.Step(2);
        Assert.False(line.Alive());
        Assert.True(line.gameObject.Alive());
        // The renderer is fetched from the object because the helper that referred to it is gone.
        var drawn = line.gameObject.GetComponent<LineRenderer>()!;
        Assert.Equal(3, drawn.positionCount);
    }

    /// <summary>
    /// The one-second wait starts afresh with each activation: on at 0.9 s, off at 1.1 s, three
    /// times over. With onlyDisactive cleared, the same wait ends in destruction.
    /// </summary>
    [Fact]
    public void APooledEffectWithOnlyDisactiveGoesOffAfterEveryActivation()
    {
        using var w = new PlatformerTestWorld();
        var go = new GameObject("Puff");
        go.SetActive(false);                                     // a pooled copy: set up while it waits
        var d = go.AddComponent<AutoDestroy>();
        d.onlyDisactive = true;
        d.destroyAfterTime = 1f;
        for (int round = 0; round < 3; round++)
        {
            go.SetActive(true);
            w.Host.StepSeconds(0.9f);
            Assert.True(go.activeSelf);
            w.Host.StepSeconds(0.2f);
            Assert.False(go.activeSelf);
            Assert.True(go.Alive());
        }
        d.onlyDisactive = false;
        go.SetActive(true);
        w.Host.StepSeconds(1.2f);
        Assert.False(go.Alive());
    }

    /// <summary>
    /// At 0.1 s a picture, 60 steps show about ten pictures; asking for seven leaves slack for the
    /// start.
    /// </summary>
    [Fact]
    public void AFlipBookShowsEachPictureInTurn()
    {
        using var w = new PlatformerTestWorld();
        var sr = new GameObject("Torch").AddComponent<SpriteRenderer>();
        var a = sr.gameObject.AddComponent<SimpleAnimation>();
        var frames = Enumerable.Range(0, 3).Select(i => Kestrel.Content.Platformer.Decor.DecorArt.Torch(i)).ToArray();
        a.ownerSpriteRenderer = sr;
        a.spriters = frames;
        a.ratePerSprite = 0.1f;
        var seen = new List<Sprite>();
        for (int i = 0; i < 60; i++)
        {
            w.Host.Step();
            // Only changes are noted, so a picture held for several frames counts once.
            if (sr.sprite != null && (seen.Count == 0 || seen[^1] != sr.sprite)) seen.Add(sr.sprite);
        }
        Assert.True(seen.Count >= 7, "pictures shown: " + seen.Count);
        // The book may start on any picture. If the first one seen is frame 1, the next must be
        // frame 2 and the one after (1 + 2) % 3 = 0.
        for (int i = 1; i < seen.Count; i++) Assert.Same(frames[(Array.IndexOf(frames, seen[0]) + i) % 3], seen[i]);
    }

    /// <summary>
    /// Both effects write to the texture offset of the sprite's shared material, so each sprite
    /// gets a material of its own here.
    /// </summary>
    [Fact]
    public void TheBackdropAndTheWaterSlideTheirPictures()
    {
        using var w = new PlatformerTestWorld();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.tag = "MainCamera";
        var sr = new GameObject("Ridge").AddComponent<SpriteRenderer>();
        sr.sharedMaterial = new Material(Shader.Unlit);
        var bg = new GameObject("Back").AddComponent<BackGroundController>();
        bg.Background = sr;
        bg.speedBG = 0.25f;
        w.Host.Step();
        cam.transform.position = new Vector3(5f, 0f, 0f);
        w.Host.Step();
        Assert.Equal(0.25f, sr.sharedMaterial.mainTextureOffset.X, 3);   // (5 × 0.25) modulo 1

        var water = new GameObject("Water").AddComponent<SpriteRenderer>();
        water.sharedMaterial = new Material(Shader.Unlit);
        water.gameObject.AddComponent<WaterScrollingEffect>().speed = 0.5f;
        w.Host.Step();
        w.Host.StepSeconds(1f);
        // A speed of 0.5 over one second gives 0.5; the margin of 0.02 is a little over two frames
        // of scrolling.
        Assert.InRange(water.sharedMaterial.mainTextureOffset.X, 0.48f, 0.52f);
    }
}
