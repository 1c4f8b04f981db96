/*
 * Pins down how the hero moves: keys and gamepad, jumps, wall slides, limits, landings, slopes,
 * death and respawn. Most tests start from Rig, which builds the ground, places the hero, steps
 * the world and only then calls IPlay; tests that need other ground or a camera repeat that order
 * by hand. Input is pressed on the host and takes effect in the next step, while direct calls such
 * as Jump can be checked at once. Expected speeds count gravity frame by frame at 60 frames a
 * second.
 */
using System.Numerics;
using Kestrel.Content.Platformer;
using Kestrel.Content.Platformer.Hero;
using Kestrel.Engine;
using Kestrel.Game.Platformer.Cameras;
using Kestrel.Game.Platformer.Controls;
using Kestrel.Game.Platformer.Hero;
using Kestrel.Game.Platformer.Level;
using static Kestrel.Platformer.Tests.PlatformerTestWorld;

namespace Kestrel.Platformer.Tests.Hero;

public class HeroTests
{
    /// <summary>
    /// Sets up a world with a hero ready to play. The two steps must come before IPlay, so that the
    /// hero has started and settled before he is allowed to move. The rig owns the world, and
    /// disposing of it ends the world.
    /// </summary>
    sealed class Rig : IDisposable
    {
        public readonly PlatformerTestWorld W = new();
        public readonly Player Hero;

        public Rig(int jumps = 1, Vector2? feet = null, bool floor = true)
        {
            if (floor) Box(new Vector2(-50, -5), new Vector2(50, 0), "Floor");
            var go = EngineObject.Instantiate(PlatformerHeroes.Create("Hero", 1, jumps, 5f));
            var f = feet ?? Vector2.Zero;
            // The position is the middle of the body, so half its height is added to the feet. The
            // extra 0.001 keeps the box from starting inside the floor; with feet at 0 this is the
            // 0.651 used by the tests that build their own world.
            go.transform.position = new Vector3(f.X, f.Y + PlatformerHeroes.BodySize.Y * 0.5f + 0.001f, 0f);
            Hero = go.GetComponent<Player>()!;
            W.Host.Step(2);
            Hero.IPlay();
        }

        /// <summary>
        /// The lower edge of the collider, so that heights are measured at the feet.
        /// </summary>
        public float Bottom => Hero.controller.ColliderBounds().min.Y;
        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// A bare Player is used so that the numbers come from its own defaults. A rise of 3 in 0.4 s
    /// needs a gravity of -2 * 3 / 0.16 = -37.5 and a start speed of 37.5 * 0.4 = 15. The smaller
    /// speed is the root of 2 * 37.5 * 1, for a rise of 1. They are worked out when the hero
    /// starts, hence the step.
    /// </summary>
    [Fact]
    public void JumpNumbersFollowFromHeightAndApexTime()
    {
        using var w = new PlatformerTestWorld();
        var go = new GameObject("Hero");
        go.AddComponent<BoxCollider2D>();
        go.AddComponent<Controller2D>();
        var p = go.AddComponent<Player>();
        w.Host.Step();
        Assert.Equal(-37.5f, p.gravity, 4);
        Assert.Equal(15f, p.maxJumpVelocity, 4);
        Assert.Equal(MathF.Sqrt(75f), p.minJumpVelocity, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBoundKeysComeFromTheDefaultsElseTheKeyboardDefaults(bool defaults)
    {
        using var r = new Rig();
        var go = new GameObject("Keys");
        PlatformerKeyBindings keys = defaults ? go.AddComponent<DefaultValue>() : go.AddComponent<DefaultValueKeyboard>();
        PlatformerActions.SetDefaultKeys(keys);
        // Changed after the object has been handed over, and still obeyed: the keys are read from
        // the object as it stands, not copied when it is set.
        keys.keyMoveLeft = KeyCode.H;
        r.W.Host.Step();
        r.W.Host.Press(KeyCode.H);
        r.W.Host.Step();
        Assert.Equal(new Vector2(-1f, 0f), r.Hero.input);
        r.W.Host.Release(KeyCode.H);
        r.W.Host.Step();
        Assert.Equal(Vector2.Zero, r.Hero.input);
        // The old key no longer moves him once rebound.
        r.W.Host.Press(KeyCode.A);
        r.W.Host.Step();
        Assert.Equal(Vector2.Zero, r.Hero.input);
    }

    [Fact]
    public void AFullJumpRisesThreeUnitsInFourTenths()
    {
        using var r = new Rig();
        float start = r.Bottom;
        r.W.Host.Press(KeyCode.Space);
        r.W.Host.Step();
        Assert.True(r.Hero.velocity.Y > 0f);
        int frames = 1;
        float top = start;
        // Counts frames until the rise ends, with a cap so that a hero who never falls fails the
        // test rather than hanging it. The first frame was stepped above, so the count starts at
        // 1; 0.4 s is 24 frames.
        while (r.Hero.velocity.Y > 0f && frames < 100) { r.W.Host.Step(); frames++; top = MathF.Max(top, r.Bottom); }
        Assert.InRange(top - start, 2.85f, 3.1f);
        Assert.InRange(frames / 60f, 0.36f, 0.44f);
    }

    [Theory]
    [InlineData(KeyCode.Space, true)]
    [InlineData(KeyCode.UpArrow, true)]
    [InlineData(KeyCode.W, false)]
    public void TheBoundJumpKeyAndUpJumpButWDoesNot(KeyCode key, bool jumps)
    {
        using var r = new Rig();
        r.W.Host.Press(key);
        r.W.Host.Step();
        Assert.Equal(jumps, r.Hero.velocity.Y > 0f);
        r.W.Host.Release(key);
        r.W.Host.Step();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void AirJumpsOnlyWithTwoOrMore(int jumps, bool airJump)
    {
        using var r = new Rig(jumps);
        r.W.Host.Tap(KeyCode.Space);
        // Ten frames take him well off the ground, so the next press can only be an air jump.
        r.W.Host.Step(10);
        Assert.False(r.Hero.isGrounded);
        r.W.Host.Press(KeyCode.Space);
        r.W.Host.Step();
        float vy = r.Hero.velocity.Y;
        // An air jump starts at the smaller jump speed and loses one frame of gravity in the same
        // step: about 8.66 - 0.63 = 8.03. Without one, the first rise, cut by the early release,
        // has already slowed to below 5.
        if (airJump) Assert.Equal(r.Hero.minJumpVelocity + r.Hero.gravity / 60f, vy, 2);
        else Assert.True(vy < 5f);
        r.W.Host.Release(KeyCode.Space);
        r.W.Host.Step(3);
        float before = r.Hero.velocity.Y;
        r.W.Host.Press(KeyCode.Space);
        r.W.Host.Step();
        // The last press is refused in both cases, as the one air jump is spent or was never
        // there, so only gravity changes the speed.
        Assert.Equal(before + r.Hero.gravity / 60f, r.Hero.velocity.Y, 2);
    }

    [Fact]
    public void WalkingOffALedgeGivesNoJump()
    {
        using var w = new PlatformerTestWorld();
        Box(new Vector2(-10, -5), new Vector2(1, 0), "Ledge");
        // The hero has two jumps here, so the refusal comes from having walked off the ledge and
        // not from a lack of air jumps.
        var go = EngineObject.Instantiate(PlatformerHeroes.Create("Hero", 1, 2, 5f));
        go.transform.position = new Vector3(0f, 0.651f, 0f);
        var hero = go.GetComponent<Player>()!;
        w.Host.Step(2);
        hero.IPlay();
        w.Host.Press(KeyCode.RightArrow);
        // Waits until he is clearly falling, so that the press cannot count as a jump from the
        // ground.
        Assert.True(w.Host.StepUntil(() => !hero.isGrounded && hero.velocity.Y < -1f, 120));
        w.Host.Press(KeyCode.Space);
        float before = hero.velocity.Y;
        w.Host.Step();
        Assert.True(hero.velocity.Y < before);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReleasingJumpCutsOnlyAFastRise(bool early)
    {
        using var r = new Rig();
        r.W.Host.Press(KeyCode.Space);
        // A jump starts at 15 and loses about 0.63 a frame. After 3 frames it is still near 13,
        // above the cut speed of 8.66, and after 16 it is near 5, below it.
        r.W.Host.Step(early ? 3 : 16);
        float vy = r.Hero.velocity.Y;
        r.W.Host.Release(KeyCode.Space);
        r.W.Host.Step();
        // A fast rise is cut to the smaller jump speed and then loses one frame of gravity. A slow
        // one is left alone and loses just that frame.
        float expected = (early ? r.Hero.minJumpVelocity : vy + r.Hero.gravity / 60f) + (early ? r.Hero.gravity / 60f : 0f);
        if (early) Assert.True(vy > r.Hero.minJumpVelocity);
        else Assert.True(vy < r.Hero.minJumpVelocity);
        Assert.Equal(expected, r.Hero.velocity.Y, 2);
    }

    /// <summary>The hero falling beside a wall on his right, facing it.</summary>
    static Rig AtWall(KeyCode? hold)
    {
        var r = new Rig(floor: true, feet: new Vector2(0f, 6f));
        // The face of the wall lies at x 0.36, just right of the hero at x 0, and the wall runs
        // from below the floor to y 20. His feet start at 6, which leaves time to begin a slide
        // before he lands.
        Box(new Vector2(0.36f, -5), new Vector2(3, 20), "Wall");
        r.W.Host.Step();
        if (hold.HasValue) r.W.Host.Press(hold.Value);
        return r;
    }

    [Theory]
    [InlineData(KeyCode.RightArrow, 0.15f)]
    [InlineData(KeyCode.LeftArrow, 0.3f)]
    public void SlidingLimitsTheFallByTheInput(KeyCode key, float limit)
    {
        using var r = AtWall(KeyCode.RightArrow);
        Assert.True(r.W.Host.StepUntil(() => r.Hero.wallSliding, 60));
        float first = r.Hero.velocity.Y;
        Assert.True(first < -limit, "the first frame on the wall is not limited");
        // The right key is let go before the other is pressed, so that the two do not both count
        // as input.
        if (key != KeyCode.RightArrow) { r.W.Host.Release(KeyCode.RightArrow); r.W.Host.Press(key); }
        r.W.Host.Step();
        // The limit applies after the move, then gravity adds one frame before the next check.
        Assert.True(r.Hero.wallSliding || key == KeyCode.LeftArrow);
        Assert.InRange(r.Hero.velocity.Y, -limit - 0.01f, 0f);
    }

    [Fact]
    public void WithNoInputTheHeroLetsGoAfterAQuarterSecondAndTurnsAway()
    {
        using var r = AtWall(KeyCode.RightArrow);
        Assert.True(r.W.Host.StepUntil(() => r.Hero.wallSliding, 60));
        r.W.Host.Release(KeyCode.RightArrow);
        r.W.Host.Step(2);
        Assert.True(r.Hero.wallSliding);
        // With no input the slide is held to 0.5, looser than the 0.15 towards the wall and the
        // 0.3 away from it.
        Assert.InRange(r.Hero.velocity.Y, -0.51f, 0f);
        // Twenty frames are a third of a second, enough to pass the quarter second for which he
        // still clings.
        Assert.True(r.W.Host.StepUntil(() => !r.Hero.wallSliding, 20));
        Assert.False(r.Hero.isFacingRight);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWallJumpTowardsTheWallClimbsOnlyWhenAllowed(bool climb)
    {
        using var r = AtWall(KeyCode.RightArrow);
        r.Hero.wallSlideJumpUp = climb;
        Assert.True(r.W.Host.StepUntil(() => r.Hero.wallSliding && r.Hero.timeToWallUnstick > 0f, 60));
        r.Hero.Jump();
        if (climb)
        {
            // The wall is on the right, so both jumps push him left. The climb keeps him facing
            // the wall and bars the next grab, while the leap turns him round and allows it. Jump
            // is called directly, so the speeds are exact, with no gravity taken off yet.
            Assert.Equal(new Vector3(-r.Hero.wallJumpClimb.X, r.Hero.wallJumpClimb.Y, 0), r.Hero.velocity);
            Assert.True(r.Hero.isFacingRight);
            Assert.False(r.Hero.allowGrapNextWall);
        }
        else
        {
            Assert.Equal(new Vector3(-r.Hero.wallLeap.X, r.Hero.wallLeap.Y, 0), r.Hero.velocity);
            Assert.False(r.Hero.isFacingRight);
            Assert.True(r.Hero.allowGrapNextWall);
        }
        // Off after either jump, so that the wall he has just left does not catch him again at
        // once.
        Assert.False(r.Hero.allowCheckWall);
    }

    [Fact]
    public void TheLeftLimitStopsTheHeroButNotGoingRight()
    {
        using var w = new PlatformerTestWorld();
        Box(new Vector2(-50, -5), new Vector2(50, 0), "Floor");
        var camGo = new GameObject("Cam");
        camGo.AddComponent<Camera>().orthographic = true;
        var follow = camGo.AddComponent<CameraFollow>();
        follow.limitLeft = -2f;
        var go = EngineObject.Instantiate(PlatformerHeroes.Create("Hero", 1, 1, 5f));
        go.transform.position = new Vector3(-1f, 0.651f, 0f);
        var hero = go.GetComponent<Player>()!;
        // The limit belongs to the camera, so this test needs a camera with its follower and a
        // game manager that knows the hero.
        new GameObject("GameManager").AddComponent<GameManager2>().Player = hero;
        w.Host.Step(2);
        hero.IPlay();
        w.Host.Press(KeyCode.LeftArrow);
        w.Host.StepSeconds(1f);
        // The left edge of his body is held at -2, not his middle, and it may overshoot by part of
        // a frame's run.
        Assert.InRange(hero.controller.raycastOrigins.bottomLeft.X, -2.2f, -1.9f);
        Assert.Equal(0f, hero.velocity.X);
        w.Host.Release(KeyCode.LeftArrow);
        w.Host.Press(KeyCode.RightArrow);
        w.Host.StepSeconds(0.5f);
        Assert.True(hero.transform.position.X > -1f);
    }

    /// <summary>
    /// At a gravity of -37.5 a drop of 20 takes about 1.03 s and one of 14 about 0.86 s, so
    /// whatever makes a landing heavy must lie between the two.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(14f, false)]
    public void ALongFallEndsInAHeavyLanding(float height, bool heavy)
    {
        using var r = new Rig(feet: new Vector2(0, height));
        Assert.True(r.W.Host.StepUntil(() => r.Hero.isGrounded, 300));
        Assert.Equal(heavy, r.Hero.forceStannding);
        if (!heavy) return;
        r.W.Host.Press(KeyCode.RightArrow);
        r.W.Host.StepSeconds(0.5f);
        // Half a second after landing the held key still does not move him; by 1.1 s the landing
        // is over.
        Assert.Equal(0f, r.Hero.velocity.X);
        r.W.Host.StepSeconds(0.6f);
        Assert.False(r.Hero.forceStannding);
    }

    /// <summary>
    /// Counts the calls it gets from whoever stands on its object, to tell one call a frame from a
    /// single call on landing.
    /// </summary>
    sealed class StandProbe : Behaviour, IStandOnEvent
    {
        public int Count;
        public void StandOnEvent(GameObject instigator) => Count++;
    }

    [Fact]
    public void StandingOnSomethingTellsItEveryFrame()
    {
        using var w = new PlatformerTestWorld();
        var pad = Box(new Vector2(-2, -1), new Vector2(2, 0), "Spring");
        var probe = pad.AddComponent<StandProbe>();
        var go = EngineObject.Instantiate(PlatformerHeroes.Create("Hero", 1, 1, 5f));
        go.transform.position = new Vector3(0f, 0.651f, 0f);
        // IPlay is not called here, so the calls must come before play starts too. The three steps
        // let him settle before the count is taken.
        w.Host.Step(3);
        int before = probe.Count;
        Assert.True(before > 0);
        w.Host.Step(10);
        Assert.Equal(before + 10, probe.Count);
    }

    [Fact]
    public void AGamepadRunsAndJumps()
    {
        using var r = new Rig();
        float x0 = r.Hero.transform.position.X;
        // A stick at 0.8 gives a full input of 1: past its threshold the push is not proportional.
        r.W.Host.SetPadAxis(0, 0, 0.8f);
        r.W.Host.StepSeconds(0.5f);
        Assert.Equal(new Vector2(1, 0), r.Hero.input);
        Assert.True(r.Hero.transform.position.X > x0 + 1f);
        r.W.Host.SetPadAxis(0, 0, 0f);
        r.W.Host.Step();
        Assert.Equal(Vector2.Zero, r.Hero.input);
        r.W.Host.Press(KeyCode.JoystickButton0);
        r.W.Host.Step();
        Assert.True(r.Hero.velocity.Y > 10f);
        r.W.Host.Release(KeyCode.JoystickButton0);
        // Button 12 works as left on the pad, setting the input and turning the hero as a key
        // would.
        r.W.Host.Press(KeyCode.JoystickButton12);
        r.W.Host.Step(5);
        Assert.Equal(new Vector2(-1, 0), r.Hero.input);
        Assert.False(r.Hero.isFacingRight);
    }

    [Fact]
    public void WhilePlayingTheHeroIsOnThePlayerLayer()
    {
        using var r = new Rig();
        // Put on another layer by hand; a single step must bring him back, so the layer is set
        // again during play and not only at the start.
        r.Hero.gameObject.layer = 0;
        r.W.Host.Step();
        Assert.Equal("Player", LayerMask.LayerToName(r.Hero.gameObject.layer));
    }

    [Fact]
    public void BeforePlayMovesAndJumpsAreRefusedButDropDownIsNot()
    {
        using var w = new PlatformerTestWorld();
        Box(new Vector2(-50, -5), new Vector2(50, 0), "Floor");
        var go = EngineObject.Instantiate(PlatformerHeroes.Create("Hero", 1, 1, 5f));
        go.transform.position = new Vector3(0f, 0.651f, 0f);
        var hero = go.GetComponent<Player>()!;
        w.Host.Step(2);
        hero.MoveRight();
        hero.Jump();
        Assert.Equal(Vector2.Zero, hero.input);
        Assert.True(hero.velocity.Y <= 0f);
        // Dropping down is accepted before play, where MoveRight left the input at zero and Jump
        // gave no rise.
        hero.FallDown();
        Assert.Equal(new Vector2(0, -1), hero.input);
    }

    [Fact]
    public void KillHopsAndRespawnRestores()
    {
        using var r = new Rig();
        r.Hero.Kill();
        Assert.True(r.Hero.isDead);
        // Read with no step after Kill, so the hop is the exact 7 it sets. The respawn must then
        // undo every part of the death in one call.
        Assert.Equal(new Vector3(0, 7, 0), r.Hero.velocity);
        Assert.Equal(0, r.Hero.Health);
        r.Hero.RespawnAt(new Vector2(3, 1));
        Assert.False(r.Hero.isDead);
        Assert.True(r.Hero.isPlaying);
        Assert.Equal(r.Hero.maxHealth, r.Hero.Health);
        Assert.True(r.Hero.isBlinking);
        // Seven blinks of two tenths: 1.4 s, 84 frames, however the frames add up.
        int frames = 0;
        while (r.Hero.isBlinking && frames < 200) { r.W.Host.Step(); frames++; }
        Assert.InRange(frames, 84, 85);
    }

    [Fact]
    public void AHeroWithNoHealthIsGivenOne()
    {
        using var w = new PlatformerTestWorld();
        var t = PlatformerHeroes.Create("Hero", 1, 1, 5f);
        // Set on the template before it is copied, so that the copy starts with a maximum of 0 and
        // has to raise both numbers itself.
        t.GetComponent<Player>()!.maxHealth = 0;
        var hero = EngineObject.Instantiate(t).GetComponent<Player>()!;
        w.Host.Step();
        Assert.Equal(1, hero.maxHealth);
        Assert.Equal(1, hero.Health);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void ThePictureStandsOnTheGroundUnderTheHerosMiddle(float degrees)
    {
        // Ground rising to the right from x 2; the hero stands still on it at x 6 (or on the floor).
        float tan = MathF.Tan(degrees * MathF.PI / 180f);
        // The slope starts at x 2, so under x 6 it is 4 * tan high, about 1.46 at 20 degrees. The
        // ground is built only after the rig's own steps, and the extra 0.3 covers the little he
        // falls meanwhile. The rig's floor is left out because this test lays its own.
        using var r = new Rig(floor: false, feet: new Vector2(6f, 4f * tan + 0.3f));
        Box(new Vector2(-50, -5), new Vector2(2, 0), "Floor");
        // A triangle 18 long and 18 * tan high, which keeps the angle the same along its whole
        // length. At 0 degrees it would be flat, so a box takes its place.
        if (degrees > 0f) Slope(new Vector2(2, 0), new Vector2(20, 0), new Vector2(20, 18f * tan));
        else Box(new Vector2(2, -5), new Vector2(20, 0), "Flat");
        r.W.Host.StepSeconds(0.5f);
        Assert.True(r.Hero.isGrounded);
        var picture = r.Hero.imageCharacterSprite!.transform;
        // Where the picture's feet are drawn: its place less the lift it has over the box's bottom on flat ground.
        float feet = picture.position.Y - 0.03f - PlatformerHeroes.BodySize.Y * 0.5f;
        // The ground height is taken under the picture's own x, so a picture shifted sideways on
        // the slope is still compared with the right spot.
        float ground = (picture.position.X - 2f) * tan;
        // Within the mover's skin: on a slope the box's middle floats half its width times the rise.
        Assert.InRange(feet - ground, -0.03f, 0.03f);
    }
}
